// Benchmarks print figures; the engine benchmark lands with the physics work.
Console.WriteLine("No benchmarks yet.");
