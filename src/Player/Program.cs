Console.WriteLine("Player: not built yet");
