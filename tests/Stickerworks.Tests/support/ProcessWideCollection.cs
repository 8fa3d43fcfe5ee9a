namespace Stickerworks.Tests;

/// <summary>
/// Tests that change what the whole process shares (the console's streams, the environment) run in this
/// collection, one at a time and never beside another test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide";
}
