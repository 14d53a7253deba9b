Console.WriteLine("Airstair");
