using Xunit;

// The game is reached through a static "current game", so tests must not run side by side.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
