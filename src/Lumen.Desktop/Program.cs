Console.WriteLine("Lumen: the window is not built yet.");
return 0;
