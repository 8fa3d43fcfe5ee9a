using Xunit;

// The game is reached through a static "current game", so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
