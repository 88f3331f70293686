Console.WriteLine("Heavyway benchmarks");
