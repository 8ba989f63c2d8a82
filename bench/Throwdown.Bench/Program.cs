// Benchmarks of the headless engine and game; each verb prints its figures.
switch (args.Length > 0 ? args[0] : "")
{
    // The slice after the verb is never out of range: with no arguments the switch sees an empty
    // string, which matches no case.
    case "physics": return Throwdown.Bench.Physics.PhysicsBenchmark.Run(args[1..]);
    case "battle-alloc": return Throwdown.Bench.Battle.BattleAllocBenchmark.Run(args[1..]);
    case "battle": return Throwdown.Bench.Battle.BattleSimBenchmark.Run(args[1..]);
    case "soak": return Throwdown.Bench.Battle.BattleSoakBenchmark.Run(args[1..]);
    case "battle-jobs": return Throwdown.Bench.Battle.BattleJobsBenchmark.Run(args[1..]);
    case "difficulty": return Throwdown.Bench.Battle.DifficultyBenchmark.Run(args[1..]);
    case "server": return await Throwdown.Bench.Server.ServerBenchmark.Run(args[1..]);
}
// Reached with no verb or an unknown one; the usage goes to standard error, so redirected figures
// stay free of it.
Console.Error.WriteLine("usage: dotnet run --project bench/Throwdown.Bench -c Release -- <benchmark>");
return 2;
