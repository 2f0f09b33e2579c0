/*
 * Keeps tests that share static engine state from running in parallel.
 */
namespace ThrottleCity.Platform.Tests;

[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
