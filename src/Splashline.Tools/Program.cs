// Prints one fixed line to standard output, ignores any arguments and exits with 0.
Console.WriteLine("Hello, World!");
