/*
 * Runs the development server until Ctrl+C or process exit, returning 2 for bad arguments, 1 for a
 * failed start and 0 otherwise.
 */
using Wex.DevServer;

DevServerOptions options;
try
{
    options = DevServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.Write(DevServerOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.Write(DevServerOptions.Usage);
    return 0;
}

using var host = new DevServerHost(options);
try
{
    host.Start();
}
catch (Exception e)
{
    Console.Error.WriteLine($"dev server failed to start: {e.Message}");
    return 1;
}

using var quit = new ManualResetEventSlim(false);
// Cancel = true keeps Ctrl+C from ending the process, so execution goes on to host.Stop().
Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => quit.Set();
quit.Wait();
host.Stop();
return 0;
