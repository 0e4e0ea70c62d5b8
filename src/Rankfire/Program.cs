Console.WriteLine("rankfire: host not written yet");
