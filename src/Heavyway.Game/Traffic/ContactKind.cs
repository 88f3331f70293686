namespace Heavyway.Game.Traffic;

/// <summary>How two AI vehicles met when they touched, from their headings and where they were.</summary>
public enum ContactKind
{
    /// <summary>Both heading the same way: one ran into the back of the other.</summary>
    RearEnd,
    /// <summary>Heading at each other.</summary>
    NoseToNose,
    /// <summary>Across each other with one of them inside a junction.</summary>
    CrossingInJunction,
    /// <summary>Across each other outside the junctions: a merge after a turn, or one off its lane.</summary>
    MergeOrSide,
}
