namespace Confectory.Tests.Art;

/// <summary>
/// Tests that rasterise the whole art set or start the game binary use every core for a while; they run on
/// their own, after the rest, so they do not starve the window tests of frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyArtCollection
{
    public const string Name = "whole art set";
}
