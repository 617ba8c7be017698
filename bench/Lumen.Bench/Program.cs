Console.WriteLine("Lumen bench: nothing measured yet.");
