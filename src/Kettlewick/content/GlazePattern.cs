namespace Kettlewick.Content;

/// <summary>What is painted over a bowl's glaze.</summary>
internal enum GlazePattern
{
    /// <summary>Glaze colours only.</summary>
    Plain,

    /// <summary>A band of square spirals under the rim between two lines, the noodle shop classic.</summary>
    Spirals,

    /// <summary>Overlapping fans of wave rings round the middle of the wall.</summary>
    Waves,

    /// <summary>Fine gold lines under the rim and round the foot, gold flecks between.</summary>
    GoldLines,

    /// <summary>Cut facets round the lower wall of a glass.</summary>
    CutGlass,

    /// <summary>Turned wood: growth rings round the wall and a darker rim.</summary>
    WoodGrain,

    /// <summary>A speckled glaze running down over bare clay in drips.</summary>
    Drips,
}
