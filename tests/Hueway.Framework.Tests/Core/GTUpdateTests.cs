/*
 * Checks the two callback lists of GTUpdate, one run by Execute and the other by
 * ExecuteLateUpdate. Add, Del and Run choose the list from a Pass value, so most rules are tested
 * once and hold for both. Callbacks write names into _calls, and RunAndTake runs one pass and
 * hands back the names in call order. Many tests run a second pass, since a change made during the
 * first must also leave the list right for the next.
 */
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

public class GTUpdateTests : FreshRun
{
    private readonly GTUpdate _update = GTUpdate.Instance;
    private readonly List<string> _calls = [];

    /// <summary>
    /// Public because the public test methods take it as a parameter, which the compiler does not
    /// allow for a less accessible type.
    /// </summary>
    public enum Pass
    {
        Update,
        LateUpdate,
    }

    private void Add(Pass pass, Action callback)
    {
        if (pass == Pass.Update)
        {
            _update.AddUpdate(callback);
        }
        else
        {
            _update.AddLateUpdate(callback);
        }
    }

    private void Del(Pass pass, Action callback)
    {
        if (pass == Pass.Update)
        {
            _update.DelUpdate(callback);
        }
        else
        {
            _update.DelLateUpdate(callback);
        }
    }

    private void Run(Pass pass)
    {
        if (pass == Pass.Update)
        {
            _update.Execute();
        }
        else
        {
            _update.ExecuteLateUpdate();
        }
    }

    /// <summary>
    /// Clears the names so that the next call reports its own pass only. If the pass throws, the
    /// clearing is not reached, so the failure test reads and clears _calls itself.
    /// </summary>
    private string RunAndTake(Pass pass)
    {
        Run(pass);
        var text = string.Join(",", _calls);
        _calls.Clear();
        return text;
    }

    /// <summary>
    /// Each call builds a new closure, so two recorders with the same name are not equal as
    /// delegates. To remove or repeat an entry, a test must keep the one it added.
    /// </summary>
    private Action Recorder(string name) => () => _calls.Add(name);

    [Theory]
    [InlineData(Pass.Update)]
    [InlineData(Pass.LateUpdate)]
    public void Pass_CallsEveryEntryInOrder_DuplicatesOncePerEntry(Pass pass)
    {
        var a = Recorder("a");
        Add(pass, a);
        Add(pass, Recorder("b"));
        Add(pass, a);

        Assert.Equal("a,b,a", RunAndTake(pass));
    }

    /// <summary>
    /// The list is tick, b, tick. Taking out the first match leaves "b,tick", whereas taking out
    /// the last would leave "tick,b".
    /// </summary>
    [Theory]
    [InlineData(Pass.Update)]
    [InlineData(Pass.LateUpdate)]
    public void Del_RemovesTheFirstEqualEntry(Pass pass)
    {
        var owner = new Owner(_calls);
        Add(pass, owner.Tick);
        Add(pass, Recorder("b"));
        Add(pass, owner.Tick);

        Del(pass, new Action(owner.Tick));

        Assert.Equal("b,tick", RunAndTake(pass));
    }

    /// <summary>
    /// The new entry goes to the end of the list and is reached in the running pass, so a pass
    /// cannot stop at the count it started with. The flag keeps the callback from adding one more
    /// entry per pass.
    /// </summary>
    [Theory]
    [InlineData(Pass.Update)]
    [InlineData(Pass.LateUpdate)]
    public void CallbackAddedDuringAPass_IsCalledInThatSamePass(Pass pass)
    {
        var added = false;
        Add(pass, () =>
        {
            _calls.Add("adder");
            if (!added)
            {
                added = true;
                Add(pass, Recorder("added"));
            }
        });
        Add(pass, Recorder("b"));

        Assert.Equal("adder,b,added", RunAndTake(pass));
        Assert.Equal("adder,b,added", RunAndTake(pass));
    }

    // In every case nothing that is still registered misses its call in the pass of the removal.
    [Theory]
    [InlineData(Pass.Update, "b", "b", "a,b,c", "a,c")] // removes itself
    [InlineData(Pass.Update, "b", "a", "a,b,c", "b,c")] // removes one that already ran
    [InlineData(Pass.Update, "a", "c", "a,b", "a,b")] // removes one not yet reached
    [InlineData(Pass.LateUpdate, "b", "b", "a,b,c", "a,c")]
    [InlineData(Pass.LateUpdate, "b", "a", "a,b,c", "b,c")]
    [InlineData(Pass.LateUpdate, "a", "c", "a,b", "a,b")]
    public void RemovalDuringAPass_SkipsNoOtherEntry(Pass pass, string remover, string removed, string thisPass, string nextPass)
    {
        // When b removes a, the list shrinks from a,b,c to b,c while b is running. An index that
        // simply moved on to 2 would then miss c, so the pass has to allow for the shift. The
        // lambdas look up their target here only when they run, which lets a name c before c
        // exists.
        var callbacks = new Dictionary<string, Action>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var removedOnce = false;
            callbacks[name] = () =>
            {
                _calls.Add(name);
                if (name == remover && !removedOnce)
                {
                    removedOnce = true;
                    Del(pass, callbacks[removed]);
                }
            };
            Add(pass, callbacks[name]);
        }

        Assert.Equal(thisPass, RunAndTake(pass));
        Assert.Equal(nextPass, RunAndTake(pass));
    }

    /// <summary>
    /// After the throw, c is not called, but the list is unchanged and the next pass starts again
    /// from the first entry.
    /// </summary>
    [Theory]
    [InlineData(Pass.Update)]
    [InlineData(Pass.LateUpdate)]
    public void FailingCallback_EndsThePassAndReachesTheCaller_TheNextPassRunsThemAll(Pass pass)
    {
        var fail = true;
        Add(pass, Recorder("a"));
        Add(pass, () =>
        {
            _calls.Add("failer");
            if (fail)
            {
                throw new InvalidOperationException("update broke");
            }
        });
        Add(pass, Recorder("c"));

        var error = Assert.Throws<InvalidOperationException>(() => Run(pass));
        Assert.Equal("update broke", error.Message);
        Assert.Equal("a,failer", string.Join(",", _calls));
        _calls.Clear();

        fail = false;
        Assert.Equal("a,failer,c", RunAndTake(pass));
    }

    [Fact]
    public void UpdateAndLateUpdateLists_AreSeparate()
    {
        var shared = Recorder("shared");
        _update.AddUpdate(shared);
        _update.AddLateUpdate(Recorder("late"));

        _update.DelLateUpdate(shared);

        Assert.Equal("shared", RunAndTake(Pass.Update));
        Assert.Equal("late", RunAndTake(Pass.LateUpdate));
    }

    /// <summary>
    /// The last removal passes a new recorder that is also named "a". It equals no entry, so the
    /// registered one stays and is called.
    /// </summary>
    [Fact]
    public void NullOrUnknownCallbacks_AreIgnored()
    {
        _update.AddUpdate(Recorder("a"));

        _update.AddUpdate(null);
        _update.DelUpdate(null);
        _update.DelUpdate(Recorder("a"));

        Assert.Equal("a", RunAndTake(Pass.Update));
    }

    [Fact]
    public void Passes_AllocateNothing()
    {
        var count = 0;
        for (var i = 0; i < 10; i++)
        {
            _update.AddUpdate(() => count++);
            _update.AddLateUpdate(() => count++);
        }

        // The delegates are built before this point, so only the passes are measured. The expected
        // 20 * 101 is twenty callbacks over 101 runs of the action.
        var bytes = AllocatedBy(() =>
        {
            _update.Execute();
            _update.ExecuteLateUpdate();
        });

        Assert.Equal(0, bytes);
        Assert.Equal(20 * 101, count);
    }

    private sealed class Owner(List<string> calls)
    {
        public void Tick() => calls.Add("tick");
    }
}
