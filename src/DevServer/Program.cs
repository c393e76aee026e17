Console.WriteLine("DevServer: not built yet");
