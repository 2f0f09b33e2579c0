/*
 * Defines the "Statics" collection, whose test classes run one after another and not in parallel
 * with other collections, because they share process-wide state such as the console and the active
 * scene.
 */
namespace ThrottleCity.Tests;

[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
