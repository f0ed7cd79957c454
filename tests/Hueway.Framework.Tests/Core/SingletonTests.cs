/*
 * Tests the lazy bases GTSingleton and Singleton side by side, and the eager GTSingletonObj on its
 * own. Shared theories take a kind string, and IsGT turns it into the choice between two matching
 * nested classes. Those classes count their constructor calls, fail once on request or build
 * slowly, all through static fields. SingletonRegistry.ResetAll is what makes the lazy kinds build
 * a new object.
 */
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Core;

public class SingletonTests : FreshRun
{
    /// <summary>
    /// The fields are static and outlive a test, while xUnit creates this class anew for each test
    /// case. Setting them back here keeps counts and a leftover failure flag from reaching the next
    /// case.
    /// </summary>
    public SingletonTests()
    {
        CountedService.Constructed = 0;
        CountedService.InitCalls = 0;
        CountedPlain.Constructed = 0;
        FlakyService.FailNext = false;
        FlakyPlain.FailNext = false;
        SlowService.Constructed = 0;
        SlowPlain.Constructed = 0;
    }

    public static TheoryData<string> Kinds => new() { nameof(GTSingleton<>), nameof(Singleton<>) };

    /// <summary>
    /// Any other string counts as the Singleton kind, so a third entry in Kinds would be tested as
    /// Singleton without notice.
    /// </summary>
    private static bool IsGT(string kind) => kind == nameof(GTSingleton<>);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Instance_IsOneObject_WhoseConstructorRunsOnce(string kind)
    {
        object first = IsGT(kind) ? CountedService.Instance : CountedPlain.Instance;
        object second = IsGT(kind) ? CountedService.Instance : CountedPlain.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, IsGT(kind) ? CountedService.Constructed : CountedPlain.Constructed);
    }

    /// <summary>
    /// Creating the object does not run Init, so code that relies on it must call it itself.
    /// </summary>
    [Fact]
    public void Instance_NeverCallsInit()
    {
        var service = CountedService.Instance;
        Assert.Equal(0, CountedService.InitCalls);

        service.Init();
        Assert.Equal(1, CountedService.InitCalls);
    }

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so the error must arrive unwrapped. A
    /// static field initializer would not do: it would wrap the error in a
    /// TypeInitializationException and repeat it on later accesses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void FailingConstructor_ReachesTheCaller_LeavesNoInstance_AndTheNextAccessRetries(string kind)
    {
        // Both flags are set, but only the constructor of the tested kind clears its own. The
        // other stays set until the test constructor resets it.
        FlakyService.FailNext = FlakyPlain.FailNext = true;

        var error = Assert.Throws<InvalidOperationException>(() => IsGT(kind) ? FlakyService.Instance : FlakyPlain.Instance);
        Assert.Equal("constructor broke", error.Message);

        object retried = IsGT(kind) ? FlakyService.Instance : FlakyPlain.Instance;
        object again = IsGT(kind) ? FlakyService.Instance : FlakyPlain.Instance;
        Assert.NotNull(retried);
        Assert.Same(retried, again);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FirstAccessFromManyThreads_CreatesOneInstance(string kind)
    {
        const int threadCount = 8;
        var seen = new object[threadCount];
        // Holds the threads until all eight have arrived, so that their first accesses happen as
        // close together as possible.
        using var start = new Barrier(threadCount);
        var threads = new Thread[threadCount];
        for (var i = 0; i < threadCount; i++)
        {
            // The lambdas share the loop variable, which may have moved on by the time a thread
            // runs. Without this copy, threads could write to the wrong slot or to index 8, past
            // the end.
            var slot = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                seen[slot] = IsGT(kind) ? SlowService.Instance : SlowPlain.Instance;
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            // The array and the counter are read only after the threads have ended, so every slot
            // is filled by then.
            thread.Join();
        }

        Assert.All(seen, instance => Assert.Same(seen[0], instance));
        Assert.Equal(1, IsGT(kind) ? SlowService.Constructed : SlowPlain.Constructed);
    }

    /// <summary>
    /// The count of 2 is one object before the reset and one after it. References taken earlier
    /// still point to the old object.
    /// </summary>
    [Fact]
    public void ResetAll_MakesTheNextAccessCreateAFreshInstance()
    {
        var oldService = CountedService.Instance;
        var oldPlain = CountedPlain.Instance;

        SingletonRegistry.ResetAll();

        Assert.NotSame(oldService, CountedService.Instance);
        Assert.NotSame(oldPlain, CountedPlain.Instance);
        Assert.Equal((2, 2), (CountedService.Constructed, CountedPlain.Constructed));
    }

    /// <summary>
    /// ResetAll leaves this kind in place, so state kept in such an object carries over a reset.
    /// </summary>
    [Fact]
    public void EagerSingleton_IsOneObject_AndIsNotReplacedByResetAll()
    {
        var first = EagerThing.Instance;

        SingletonRegistry.ResetAll();

        Assert.NotNull(first);
        Assert.Same(first, EagerThing.Instance);
    }

    public sealed class CountedService : GTSingleton<CountedService>
    {
        public static int Constructed;
        public static int InitCalls;

        public CountedService() => Constructed++;

        public override void Init() => InitCalls++;
    }

    public sealed class CountedPlain : Singleton<CountedPlain>
    {
        public static int Constructed;

        public CountedPlain() => Constructed++;
    }

    public sealed class FlakyService : GTSingleton<FlakyService>
    {
        public static bool FailNext;

        public FlakyService()
        {
            if (FailNext)
            {
                // Cleared before the throw, so that only one construction fails and the retry
                // succeeds.
                FailNext = false;
                throw new InvalidOperationException("constructor broke");
            }
        }
    }

    public sealed class FlakyPlain : Singleton<FlakyPlain>
    {
        public static bool FailNext;

        public FlakyPlain()
        {
            if (FailNext)
            {
                FailNext = false;
                throw new InvalidOperationException("constructor broke");
            }
        }
    }

    // The pause widens the window in which a second thread would build its own instance without the lock.
    public sealed class SlowService : GTSingleton<SlowService>
    {
        public static int Constructed;

        public SlowService()
        {
            // If the lock were missing, constructors would overlap and a plain increment could
            // lose a count, hiding the very duplicate the test looks for.
            Interlocked.Increment(ref Constructed);
            Thread.Sleep(50);
        }
    }

    public sealed class SlowPlain : Singleton<SlowPlain>
    {
        public static int Constructed;

        public SlowPlain()
        {
            Interlocked.Increment(ref Constructed);
            Thread.Sleep(50);
        }
    }

    public sealed class EagerThing : GTSingletonObj<EagerThing>
    {
    }
}
