/*
 * Pins down the listener list of GTCallback: how equal delegates are merged, what the flag of
 * Invoke does to the list, and what is left after a throw or a release. Tests add listeners that
 * write to a shared string list, invoke, then compare that list and CanInvoke.
 */
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

public class GTCallbackTests
{
    private readonly GTCallback _callback = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void AddListener_KeepsOneEntryPerEqualCallback_AndInvokeTrueCallsEachOnceThenEmpties()
    {
        var owner = new Owner(_calls);
        _callback.AddListener(owner.Ping);
        // A new delegate on the same receiver and method equals the first one, so "ping" is
        // recorded once.
        _callback.AddListener(new Action(owner.Ping));
        _callback.AddListener(() => _calls.Add("other"));

        _callback.Invoke(true);

        Assert.Equal(["ping", "other"], _calls);
        Assert.False(_callback.CanInvoke());
        _callback.Invoke(true);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void InvokeFalse_KeepsTheList()
    {
        _callback.AddListener(() => _calls.Add("a"));

        _callback.Invoke(false);
        _callback.Invoke(false);

        Assert.Equal(["a", "a"], _calls);
        Assert.True(_callback.CanInvoke());
    }

    [Fact]
    public void ListenerAddedDuringInvoke_IsCalledInThatInvoke()
    {
        _callback.AddListener(() =>
        {
            _calls.Add("adder");
            // Added while Invoke(true) is running, this listener is still called by it and then
            // cleared with the rest.
            _callback.AddListener(() => _calls.Add("added"));
        });

        _callback.Invoke(true);

        Assert.Equal(["adder", "added"], _calls);
        Assert.False(_callback.CanInvoke());
    }

    [Fact]
    public void FailingListener_EndsInvoke_AndLeavesTheList()
    {
        _callback.AddListener(() => throw new InvalidOperationException("listener broke"));
        _callback.AddListener(() => _calls.Add("after"));

        Assert.Throws<InvalidOperationException>(() => _callback.Invoke(true));

        // The throw comes before the second listener's turn and before the list is emptied, so
        // nothing is recorded and CanInvoke stays true.
        Assert.Empty(_calls);
        Assert.True(_callback.CanInvoke());
    }

    [Fact]
    public void Release_EmptiesTheList()
    {
        _callback.AddListener(() => _calls.Add("a"));
        // Adding null must not throw, or the test would end here.
        _callback.AddListener(null);

        _callback.Release();
        _callback.Invoke(false);

        Assert.Empty(_calls);
        Assert.False(_callback.CanInvoke());
    }

    private sealed class Owner(List<string> calls)
    {
        public void Ping() => calls.Add("ping");
    }
}
