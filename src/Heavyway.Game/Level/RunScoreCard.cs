using Heavyway.Game.State;

namespace Heavyway.Game.Level;

/// <summary>The rating of a finished run: its breakdown, its total and the medal the total earns.</summary>
public sealed record RunScoreCard(IReadOnlyList<RunScoreLine> Lines, int Total, Medal Medal);
