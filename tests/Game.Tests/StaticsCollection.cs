/*
 * Keeps tests that share static state from running in parallel.
 */
namespace ThrottleCity.Game.Tests;

[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
