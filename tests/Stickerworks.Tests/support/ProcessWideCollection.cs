namespace Stickerworks.Tests;

/// <summary>
/// Tests that change what the whole process shares (the console's streams, the environment, the report's
/// sections) run in this collection, one at a time and never beside another test. So do the tests that hold
/// a steady frame to no allocation: a thread that waits on work nobody has started yet may run it itself,
/// and what that work allocates would count as the frame's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide";
}
