namespace Heavyway.Game.Level;

/// <summary>One line of a run's breakdown: what it counts, how often (0 for the lines that are not counts), and its points.</summary>
public readonly record struct RunScoreLine(string Label, int Count, int Points);
