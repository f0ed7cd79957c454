/*
 * Pins down the rules of the static GTEventCenter: which entry a removal takes out, who is called
 * when handlers change during a notification, how signatures must match, how global and per-target
 * events are kept apart, and that notifying allocates nothing. Tests register handlers that mostly
 * append to a shared list, notify, and compare the recorded sequence. Registrations are
 * process-wide, so the FreshRun base class resets them before and after each test; otherwise
 * handlers under the shared event name would carry over into the next test.
 */
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

public class GTEventCenterTests : FreshRun
{
    /// <summary>
    /// Global and per-target tests share this name, so an event crossing from one family to the
    /// other would show up as an extra call.
    /// </summary>
    private const string Evt = "OnSomething";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts out empty
    /// without being cleared.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>
    /// A type of its own, so that handlers taking it have a different signature from handlers
    /// taking int, although the values convert to 1 and 3.
    /// </summary>
    private enum Phase
    {
        Start = 1,
        Play = 3,
    }

    private enum Outcome
    {
        None = 0,
        Pass = 2,
    }

    /// <summary>A receiver whose methods record their calls, so handlers can be rebuilt from it.</summary>
    private sealed class Receiver(string name, List<string> calls)
    {
        public void OnA() => calls.Add(name + ".A");

        public void OnB() => calls.Add(name + ".B");

        public void OnInt(int value) => calls.Add($"{name}.Int({value})");
    }

    /// <summary>Compares by value, so only identity can tell two targets apart.</summary>
    private sealed record Target(int Id);

    // ---- equality by receiver and method ----

    [Theory]
    [InlineData("same receiver, same method, new handler", "")]
    [InlineData("other receiver, same method", "r.A")]
    [InlineData("same receiver, other method", "r.A")]
    public void DelHandler_RemovesOnlyAHandlerWithTheSameReceiverAndMethod(string removal, string expectedCalls)
    {
        var r = new Receiver("r", _calls);
        var other = new Receiver("other", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);

        // Each arm differs from the registered handler in one respect: the delegate object, the
        // receiver or the method. Delegates compare by receiver and method, so only the first arm
        // equals the registered one and leaves an empty call string.
        Action toRemove = removal switch
        {
            "same receiver, same method, new handler" => new Action(r.OnA),
            "other receiver, same method" => other.OnA,
            _ => r.OnB,
        };
        GTEventCenter.DelHandler(Evt, toRemove);
        GTEventCenter.Notify(Evt);

        Assert.Equal(expectedCalls, string.Join(",", _calls));
    }

    [Fact]
    public void SameHandlerRegisteredTwice_IsCalledTwice_AndOneRemovalLeavesOneCall()
    {
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);
        GTEventCenter.AddHandler(Evt, r.OnA);

        GTEventCenter.Notify(Evt);
        Assert.Equal(["r.A", "r.A"], _calls);

        _calls.Clear();
        // Unlike a set, the list holds the handler twice, and a removal takes out one entry and
        // not all equal ones.
        GTEventCenter.DelHandler(Evt, r.OnA);
        GTEventCenter.Notify(Evt);
        Assert.Equal(["r.A"], _calls);
    }

    [Fact]
    public void DelHandler_RemovesTheMostRecentlyAddedEqualEntry()
    {
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);
        GTEventCenter.AddHandler(Evt, r.OnB);
        GTEventCenter.AddHandler(Evt, r.OnA);

        GTEventCenter.DelHandler(Evt, r.OnA);
        GTEventCenter.Notify(Evt);

        // Removing the first entry instead would give "r.B,r.A".
        Assert.Equal("r.A,r.B", string.Join(",", _calls));
    }

    [Fact]
    public void Handlers_AreCalledInRegistrationOrder()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        GTEventCenter.AddHandler(Evt, b.OnA);
        GTEventCenter.AddHandler(Evt, a.OnA);
        GTEventCenter.AddHandler(Evt, b.OnB);

        GTEventCenter.Notify(Evt);

        Assert.Equal(["b.A", "a.A", "b.B"], _calls);
    }

    [Fact]
    public void RemovingANeverRegisteredHandler_LeavesTheListUnchanged()
    {
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);

        GTEventCenter.DelHandler(Evt, r.OnB);
        // Removing under a name that has no list must pass quietly, as an exception would end the
        // test here.
        GTEventCenter.DelHandler("NeverSeen", r.OnB);
        GTEventCenter.Notify(Evt);

        Assert.Equal(["r.A"], _calls);
    }

    [Fact]
    public void RemovingTheOnlyHandler_LetsALaterRegistrationOfAnySignatureStartAfresh()
    {
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);
        GTEventCenter.DelHandler(Evt, r.OnA);

        // The list was bound to a handler without arguments. Once its last handler is gone that
        // signature must be forgotten too, or this registration would throw as a mismatch. The
        // later Notify without arguments then finds no match, which leaves "r.Int(7)" as the only
        // call.
        GTEventCenter.AddHandler<int>(Evt, r.OnInt);
        GTEventCenter.Notify(Evt, 7);
        GTEventCenter.Notify(Evt);

        Assert.Equal(["r.Int(7)"], _calls);
    }

    [Fact]
    public void NullHandler_RegistersAndRemovesNothing_EvenUnderAnotherSignature()
    {
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);

        // A real Action<int> would be refused here because the list holds a handler without
        // arguments. Null therefore has to be turned away before signatures are compared.
        GTEventCenter.AddHandler<int>(Evt, null);
        GTEventCenter.DelHandler<int>(Evt, null);
        GTEventCenter.AddHandler(Evt, (Action?)null);
        GTEventCenter.Notify(Evt);

        Assert.Equal(["r.A"], _calls);
    }

    // ---- the fetched-list rule ----

    [Fact]
    public void HandlerRemovingItself_IsCalledThisTime_ButNotNext()
    {
        void Once()
        {
            _calls.Add("once");
            // Naming the local function again makes a delegate on the same target and method,
            // equal to the registered one, which is how the handler can remove itself.
            GTEventCenter.DelHandler(Evt, Once);
        }

        GTEventCenter.AddHandler(Evt, Once);
        GTEventCenter.AddHandler(Evt, () => _calls.Add("after"));

        GTEventCenter.Notify(Evt);
        GTEventCenter.Notify(Evt);

        Assert.Equal(["once", "after", "after"], _calls);
    }

    [Fact]
    public void HandlerRemovedByAnEarlierOne_StillRunsInThisNotification()
    {
        var late = new Receiver("late", _calls);
        // The removal happens while the first notification is under way. That notification goes on
        // with the handlers it started with, so late.A runs once; the second one no longer finds
        // it.
        GTEventCenter.AddHandler(Evt, () => GTEventCenter.DelHandler(Evt, late.OnA));
        GTEventCenter.AddHandler(Evt, late.OnA);

        GTEventCenter.Notify(Evt);
        GTEventCenter.Notify(Evt);

        Assert.Equal(["late.A"], _calls);
    }

    [Fact]
    public void HandlerAddedDuringNotification_IsCalledFromTheNextOne()
    {
        var added = new Receiver("added", _calls);
        var first = true;
        GTEventCenter.AddHandler(Evt, () =>
        {
            _calls.Add("adder");
            if (first)
            {
                first = false;
                GTEventCenter.AddHandler(Evt, added.OnA);
            }
        });

        // The new handler is registered before this call returns, yet the running notification
        // keeps to the handlers it began with, so only "adder" is recorded.
        GTEventCenter.Notify(Evt);
        Assert.Equal(["adder"], _calls);

        GTEventCenter.Notify(Evt);
        Assert.Equal(["adder", "adder", "added.A"], _calls);
    }

    [Fact]
    public void FailingHandler_StopsTheLaterHandlers_AndReachesTheNotifier()
    {
        GTEventCenter.AddHandler<int>(Evt, v => _calls.Add("first"));
        GTEventCenter.AddHandler<int>(Evt, v => throw new InvalidOperationException("handler broke"));
        GTEventCenter.AddHandler<int>(Evt, v => _calls.Add("third"));

        // Assert.Throws accepts only this exact type, so the handler's exception has to reach the
        // notifier without being wrapped in another.
        var error = Assert.Throws<InvalidOperationException>(() => GTEventCenter.Notify(Evt, 1));

        Assert.Equal("handler broke", error.Message);
        Assert.Equal(["first"], _calls);
    }

    // ---- signatures ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RegisteringOrRemovingAnotherSignature_Throws_AndLeavesTheListUnchanged(bool perTarget)
    {
        var target = new Target(1);
        var r = new Receiver("r", _calls);
        Action<int> intHandler = r.OnInt;
        // Both runs follow the same steps, once under a target and once globally. The handler
        // without arguments comes first and fixes the signature that the later calls clash with.
        if (perTarget)
        {
            GTEventCenter.AddHandler(target, Evt, r.OnA);
        }
        else
        {
            GTEventCenter.AddHandler(Evt, r.OnA);
        }

        var onAdd = Assert.Throws<GTEventCenterException>(() =>
        {
            if (perTarget)
            {
                GTEventCenter.AddHandler(target, Evt, intHandler);
            }
            else
            {
                GTEventCenter.AddHandler(Evt, intHandler);
            }
        });
        Assert.Throws<GTEventCenterException>(() =>
        {
            if (perTarget)
            {
                GTEventCenter.DelHandler(target, Evt, intHandler);
            }
            else
            {
                GTEventCenter.DelHandler(Evt, intHandler);
            }
        });

        Assert.Contains(Evt, onAdd.Message, StringComparison.Ordinal);
        // The message has to show both sides of the clash: "(Int32)" for the refused handler and
        // "()" for the registered one, with runtime type names and not C# keywords.
        Assert.Contains("(Int32)", onAdd.Message, StringComparison.Ordinal);
        Assert.Contains("()", onAdd.Message, StringComparison.Ordinal);
        if (perTarget)
        {
            GTEventCenter.Notify(target, Evt);
            // Nothing listens for an int, so this call is dropped without an error. The single
            // "r.A" comes from the call before it and shows that the refused removal took nothing
            // out.
            GTEventCenter.Notify(target, Evt, 5);
        }
        else
        {
            GTEventCenter.Notify(Evt);
            GTEventCenter.Notify(Evt, 5);
        }

        Assert.Equal(["r.A"], _calls);
    }

    [Fact]
    public void MismatchMessage_NamesBothSignaturesInFull()
    {
        GTEventCenter.AddHandler<Phase, Phase, Outcome>(Evt, (a, b, c) => { });

        var error = Assert.Throws<GTEventCenterException>(
            () => GTEventCenter.AddHandler<List<string>>(Evt, list => { }));

        Assert.Contains("(Phase, Phase, Outcome)", error.Message, StringComparison.Ordinal);
        // Generic types are spelled with their arguments in angle brackets, not with the runtime's
        // own backtick form.
        Assert.Contains("(List<String>)", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a near miss of (Phase, Phase, Outcome): too few arguments, a wrong first type,
    /// the ints 1, 3, 2 in place of Start, Play, Pass, one argument too many, or the right types
    /// sent to a target. The rows are delegates so that the notification runs inside the test,
    /// after its handler is registered.
    /// </summary>
    public static TheoryData<string, Action> OtherSignatureNotifications => new()
    {
        { "no arguments", () => GTEventCenter.Notify(Evt) },
        { "one argument", () => GTEventCenter.Notify(Evt, Phase.Start) },
        { "wrong first type", () => GTEventCenter.Notify(Evt, 1, Phase.Play, Outcome.Pass) },
        { "int for enum", () => GTEventCenter.Notify(Evt, 1, 3, 2) },
        { "four arguments", () => GTEventCenter.Notify(Evt, Phase.Start, Phase.Play, Outcome.Pass, 0) },
        { "per-target form", () => GTEventCenter.Notify(new Target(1), Evt, Phase.Start, Phase.Play, Outcome.Pass) },
    };

    [Theory]
    [MemberData(nameof(OtherSignatureNotifications))]
    public void NotificationWithAnotherSignature_ReachesNoHandler_AndLogsNothing(string form, Action notify)
    {
        using var sink = new RecordingLogSink();
        GTEventCenter.AddHandler<Phase, Phase, Outcome>(Evt, (a, b, c) => _calls.Add($"{a}->{b} {c}"));

        notify();

        // The row's name serves as the failure message, so a failing run tells which form got
        // through.
        Assert.True(_calls.Count == 0, form);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void ThreeArgumentNotification_ReachesAHandlerOfExactlyThoseTypes()
    {
        GTEventCenter.AddHandler<Phase, Phase, Outcome>(Evt, (a, b, c) => _calls.Add($"{a}->{b} {c}"));

        GTEventCenter.Notify(Evt, Phase.Start, Phase.Play, Outcome.None);

        Assert.Equal(["Start->Play None"], _calls);
    }

    [Fact]
    public void ExactTypesOnly_AHandlerOfObjectIsNotReachedByAStringNotification()
    {
        GTEventCenter.AddHandler<object>(Evt, o => _calls.Add("object"));

        // The type argument is inferred as string here, and no handler is registered for string.
        // The next line passes the same value but names object, and that one arrives.
        GTEventCenter.Notify(Evt, "text");
        GTEventCenter.Notify<object>(Evt, "text");

        Assert.Equal(["object"], _calls);
    }

    [Fact]
    public void FourArguments_ArePassedInOrder()
    {
        var target = new Target(1);
        GTEventCenter.AddHandler<int, string, Phase, double>(Evt, (a, b, c, d) => _calls.Add($"global {a} {b} {c} {d}"));
        GTEventCenter.AddHandler<int, string, Phase, double>(target, Evt, (a, b, c, d) => _calls.Add($"target {a} {b} {c} {d}"));

        GTEventCenter.Notify(Evt, 1, "two", Phase.Play, 4.5);
        // The per-target form has its own overloads, so the argument order is checked there
        // separately, with different values from the global call.
        GTEventCenter.Notify(target, Evt, 5, "six", Phase.Start, 8.5);

        Assert.Equal(["global 1 two Play 4.5", "target 5 six Start 8.5"], _calls);
    }

    // ---- keys: families, targets, names ----

    [Fact]
    public void GlobalAndPerTargetEvents_AreSeparate_AndTargetsAreKeptApartByIdentity()
    {
        // The two records are equal because their Ids match, so a lookup by Equals would merge
        // them. The last notification uses a third equal target and must reach nobody.
        var first = new Target(1);
        var twin = new Target(1);
        GTEventCenter.AddHandler(Evt, () => _calls.Add("global"));
        GTEventCenter.AddHandler(first, Evt, () => _calls.Add("first"));
        GTEventCenter.AddHandler(twin, Evt, () => _calls.Add("twin"));

        GTEventCenter.Notify(Evt);
        GTEventCenter.Notify(first, Evt);
        GTEventCenter.Notify(twin, Evt);
        GTEventCenter.Notify(new Target(1), Evt);

        Assert.Equal(["global", "first", "twin"], _calls);
    }

    [Fact]
    public void PerTargetRemoval_AffectsOnlyThatTarget()
    {
        var a = new Target(1);
        var b = new Target(2);
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(a, Evt, r.OnA);
        GTEventCenter.AddHandler(b, Evt, r.OnA);
        GTEventCenter.AddHandler(Evt, r.OnA);

        // The same handler sits under three keys. Taking it from a silences the first
        // notification, while b and the global event still call it, which makes two entries.
        GTEventCenter.DelHandler(a, Evt, r.OnA);
        GTEventCenter.Notify(a, Evt);
        GTEventCenter.Notify(b, Evt);
        GTEventCenter.Notify(Evt);

        Assert.Equal(["r.A", "r.A"], _calls);
    }

    [Theory]
    [InlineData("register")]
    [InlineData("remove")]
    public void NullTarget_WritesItsErrorLine_AndChangesNothing(string operation)
    {
        var r = new Receiver("r", _calls);
        GTEventCenter.AddHandler(Evt, r.OnA);
        using var sink = new RecordingLogSink();

        // The two cases use different handlers so that either mistake would show. A registration
        // let through as a global one would add "r.B", and a removal let through would take away
        // the "r.A" expected at the end.
        if (operation == "register")
        {
            GTEventCenter.AddHandler(null, Evt, r.OnB);
        }
        else
        {
            GTEventCenter.DelHandler(null, Evt, r.OnA);
        }

        GTEventCenter.Notify(Evt);

        var expected = operation == "register"
            ? "EventHandler.RegisterEvent error: target object cannot be null."
            : "EventHandler.UnregisterEvent error: target object cannot be null.";
        // Exactly one line may be written. Only its end is compared, so logging is free to put a
        // prefix in front of the message.
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.EndsWith(expected, line.Line, StringComparison.Ordinal);
        Assert.Equal(["r.A"], _calls);
    }

    [Fact]
    public void EventNames_AreCaseSensitiveAndUntrimmed()
    {
        GTEventCenter.AddHandler("OnTickSecond", () => _calls.Add("exact"));

        GTEventCenter.Notify("ontickSecond");
        GTEventCenter.Notify("OnTickSecond ");
        GTEventCenter.Notify("OnTickSecond");

        Assert.Equal(["exact"], _calls);
    }

    [Fact]
    public void UnknownNameOrTarget_NotifiesNothing_AndLogsNothing()
    {
        using var sink = new RecordingLogSink();

        GTEventCenter.Notify("NobodyListens");
        GTEventCenter.Notify("NobodyListens", 1, 2);
        GTEventCenter.Notify(new Target(9), "NobodyListens");
        // Removing from an unknown target is silent as well, unlike removing from a null one,
        // which logs an error.
        GTEventCenter.DelHandler(new Target(9), "NobodyListens", () => { });

        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void ResetForNewRun_ForgetsEveryRegistration()
    {
        var target = new Target(1);
        GTEventCenter.AddHandler(Evt, () => _calls.Add("global"));
        GTEventCenter.AddHandler<int>(target, Evt, v => _calls.Add("target"));

        GTEventCenter.ResetForNewRun();
        GTEventCenter.Notify(Evt);
        GTEventCenter.Notify(target, Evt, 1);
        // The event took no arguments before the reset, so a string handler can be accepted only
        // if the old signature was forgotten along with the handlers.
        GTEventCenter.AddHandler<string>(Evt, s => _calls.Add(s));
        GTEventCenter.Notify(Evt, "fresh");

        Assert.Equal(["fresh"], _calls);
    }

    // ---- cost ----

    [Fact]
    public void Notify_AllocatesNothing()
    {
        var target = new Target(1);
        var count = 0;
        // The delegates and the counter they capture are created here, outside the measured
        // action, so that only the cost of notifying is counted.
        GTEventCenter.AddHandler<Phase, Phase, Outcome>(Evt, (a, b, c) => count++);
        GTEventCenter.AddHandler<int>(target, Evt, v => count++);
        GTEventCenter.AddHandler("Plain", () => count++);

        var bytes = AllocatedBy(() =>
        {
            GTEventCenter.Notify(Evt, Phase.Start, Phase.Play, Outcome.Pass);
            GTEventCenter.Notify(target, Evt, 3);
            GTEventCenter.Notify("Plain");
            // No handler without arguments is registered for this event, so this call reaches
            // nobody, but a miss must not allocate either.
            GTEventCenter.Notify(Evt);
        });

        Assert.Equal(0, bytes);
        // AllocatedBy runs the action once to warm up and then 100 measured times. Three of the
        // four notifications reach a handler, so the count is 101 × 3 = 303, which also proves
        // that the handlers really ran.
        Assert.Equal(303, count);
    }
}
