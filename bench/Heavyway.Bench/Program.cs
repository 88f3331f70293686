using Heavyway.Bench;

Console.WriteLine("Heavyway benchmarks");
SoundSynthesisBench.Run();
AudioAnimationFrameBench.Run();
