// Writes the word bench to the console and ends.
System.Console.WriteLine("bench");
