using Heavyway.Bench;

// Benchmarks are found by type, so each lives in its own file and none is listed here.
var benchmarks = new List<IBenchmark>();
foreach (var type in typeof(IBenchmark).Assembly.GetTypes())
    if (typeof(IBenchmark).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false })
        benchmarks.Add((IBenchmark)Activator.CreateInstance(type)!);
benchmarks.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

if (args.Length > 0 && args[0] == PngCheck.Command) return PngCheck.Run(args[1..]);
if (args.Length > 0 && args[0] == PreferenceWriter.Command) return PreferenceWriter.Run(args[1..]);

if (args.Length > 0)
    foreach (var b in benchmarks)
        if (b.Name == args[0])
        {
#if DEBUG
            Console.WriteLine("warning: a Debug build; run with -c Release for figures worth comparing.");
#endif
            return b.Run(args[1..]);
        }

if (args.Length > 0) Console.Error.WriteLine("Unknown benchmark '" + args[0] + "'.");
Console.WriteLine("Usage: dotnet run -c Release --project bench/Heavyway.Bench -- NAME [arguments]");
Console.WriteLine();
foreach (var b in benchmarks) Console.WriteLine("  " + b.Name.PadRight(12) + b.Description);
Console.WriteLine("  " + PngCheck.Command.PadRight(12) + "FILE: fail when a screenshot is missing or nearly one colour");
Console.WriteLine("  " + PreferenceWriter.Command.PadRight(12) + "FILE: save a new state to the preference file every frame until killed (for prefskill)");
return args.Length > 0 ? 2 : 0;
