Console.WriteLine("Benchmarks: run with a benchmark name.");
return 0;
