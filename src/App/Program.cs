Console.WriteLine("Gallopade");
