// Benchmarks of the headless engine and game; each verb prints its figures.
Console.Error.WriteLine("usage: dotnet run --project bench/Throwdown.Bench -c Release -- <benchmark>");
return 2;
