Console.WriteLine("Packer: not built yet");
