namespace Rankfire.Game.Tests.Harness;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the parallel ones. Beside other test classes,
/// the runtime's process-wide caches are churned by their threads and now and then refill on the measured thread:
/// 600 to 6,000 bytes at a random point of a frame, none of them the game's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";
}
