/*
 * Checks a stack of page callbacks and the entries it holds. Back runs the newest entry's callback
 * but leaves the entry in place, and Pop removes it without running it, so closing a page takes
 * Back and then Pop.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class StackManagerTests : GameHostTest
{
    [Fact]
    public void Back_calls_the_newest_page_and_an_empty_stack_answers_false()
    {
        var stack = new GameObject("Stack").AddComponent<StackManager>();
        var closed = new List<string>();
        Assert.False(stack.Back());
        Assert.False(stack.Pop());

        // MethodType is left at its default here, and that default must run fun.
        stack.Push(new CallMethod { fun = () => closed.Add("first") });
        stack.Push(new CallMethod { fun = () => closed.Add("second") });
        Assert.True(stack.Back());
        Assert.True(stack.Pop());
        Assert.True(stack.Back());
        Assert.True(stack.Pop());
        Assert.Equal(["second", "first"], closed);
        Assert.Empty(stack.pages);
        Assert.False(stack.Back());
    }

    [Fact]
    public void Each_kind_of_entry_calls_only_its_own_callback()
    {
        var calls = new List<string>();
        var target = new GameObject("Page");
        // Each entry carries all three callbacks, so a call sent to the wrong one shows up in the
        // list.
        CallMethod Entry(MethodType kind) => new()
        {
            MethodType = kind,
            parameter = "arg",
            fun = () => calls.Add("fun"),
            function = p => calls.Add("function " + p),
            functionObject = o => calls.Add("object " + o?.name),
        };

        Entry(MethodType.PARAMETERIZED).Invoke(target);
        Entry(MethodType.NONPARAMETERIZED).Invoke(target);
        Entry(MethodType.OBJECTPARAM).Invoke(target);
        // With no callback set and no target given, Invoke must simply return.
        new CallMethod { MethodType = MethodType.PARAMETERIZED }.Invoke();
        Assert.Equal(["function arg", "fun", "object Page"], calls);
    }
}
