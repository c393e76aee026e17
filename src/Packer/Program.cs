// Passes the console streams to Run, whose result becomes the process exit code.
return Wex.Packer.PackerCommands.Run(args, Console.Out, Console.Error);
