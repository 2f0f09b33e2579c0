using System.Reflection;
using Jitter2.Collision;

namespace ThrottleCity.Platform;

/// <summary>
/// Keeps the broad phase's table of candidate pairs near the size its pairs need. Jitter2 never lets the table go
/// under 16,384 slots and walks every slot once a step to find the pairs to test: a level holds a few dozen pairs,
/// and that walk alone was a seventh of a riding frame. Jitter2 still grows the table itself when pairs crowd it;
/// here it is brought back down before the step walks it.
/// </summary>
/// <remarks>
/// Only where pairs sit in the table changes, so only the order the walk meets them in: that order already followed
/// a hash seeded anew in every process, and contacts are solved in an order of their own.
/// </remarks>
internal sealed class PairTable
{
    /// <summary>The smallest table kept: room for 64 pairs at a quarter full.</summary>
    internal const int MinimumSlots = 256;

    private readonly DynamicTree _tree;
    private readonly Action<int> _resize;

    internal PairTable(DynamicTree tree)
    {
        _tree = tree;
        var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var resize = set?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        if (set is null || resize is null)
            throw new InvalidOperationException("Jitter2's tree no longer keeps its pairs in a table of its own: check the broad phase's cost per step");
        _resize = resize.CreateDelegate<Action<int>>(set);
    }

    /// <summary>Slots the table has now.</summary>
    internal int Slots => _tree.HashSetInfo.TotalSize;

    /// <summary>Shrinks the table to a power of two at most a quarter full once it is under an eighth full.</summary>
    internal void Trim()
    {
        var (size, count) = _tree.HashSetInfo;
        if (size <= MinimumSlots || count * 8 >= size) return;
        int target = MinimumSlots;
        while (target < count * 4) target *= 2;
        _resize(target);
    }
}
