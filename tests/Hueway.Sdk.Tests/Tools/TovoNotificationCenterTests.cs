/*
 * Handlers are registered with the shared notification center and append a word to _calls, so
 * comparing that list shows who was called and in what order. The center tells observers apart by
 * their class, not by instance, which is why three empty observer classes are enough for these
 * tests. Because the center is a singleton, the registry is reset before and after each test;
 * otherwise registrations would carry over into the next one.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk.Tools;

namespace Hueway.Sdk.Tests.Tools;

public sealed class TovoNotificationCenterTests : IDisposable
{
    private const string Name = "on_coins_changed";

    private readonly RecordingLogSink _log = new(LogLevel.Warning);
    private readonly List<string> _calls = [];

    public TovoNotificationCenterTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// Instance is read afresh on each use, so no test holds on to a center from before a reset.
    /// </summary>
    private static TovoNotificationCenter Center => TovoNotificationCenter.Instance;

    [Fact]
    public void AddNotification_TwoObjectsOfOneClass_TheSecondIsRefusedAndOnlyTheFirstIsCalled()
    {
        // These are two separate instances; the second is refused because its class already has a
        // handler under this name.
        Center.AddNotification(new ShopObserver(), Name, (_, _) => _calls.Add("first"));
        Center.AddNotification(new ShopObserver(), Name, (_, _) => _calls.Add("second"));

        Center.PostNotification(Name, null);

        Assert.Equal(["first"], _calls);
        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.EndsWith("You had added '" + Name + "' notification for observer " + typeof(ShopObserver).FullName, error, StringComparison.Ordinal);
    }

    [Fact]
    public void PostNotification_PassesTheNameAndTheParametersUnchanged()
    {
        var parameter = new Dictionary<string, object?> { ["coins"] = 5, ["reason"] = null };
        (string, IDictionary<string, object?>?)? received = null;
        Center.AddNotification(new ShopObserver(), Name, (name, p) => received = (name, p));

        Center.PostNotification(Name, parameter);
        // Posting a name without observers must pass quietly and must not reach the handler
        // registered for Name.
        Center.PostNotification("never_added", parameter);

        Assert.Equal(Name, received?.Item1);
        Assert.Same(parameter, received?.Item2);
    }

    [Fact]
    public void RemoveNotification_OfTheLastObserver_LeavesNothingToCall_AndTheClassCanAddAgain()
    {
        var shop = new ShopObserver();
        Center.AddNotification(shop, Name, (_, _) => _calls.Add("shop"));
        Center.AddNotification(new HudObserver(), "other", (_, _) => _calls.Add("hud"));

        // A different instance of the same class removes the registration made with shop.
        Center.RemoveNotification(new ShopObserver(), Name);
        Center.PostNotification(Name, null);
        Assert.Empty(_calls);

        // Removing what is already gone is allowed and logs nothing, as the empty log at the end
        // confirms.
        Center.RemoveNotification(shop, Name);
        Center.AddNotification(shop, Name, (_, _) => _calls.Add("shop again"));
        Center.PostNotification(Name, null);
        // The HUD handler sits under another name and must have survived both removals.
        Center.PostNotification("other", null);

        Assert.Equal(["shop again", "hud"], _calls);
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string> ChangesDuringAPost => ["removes itself", "removes a later one", "adds a new one"];

    [Theory]
    [MemberData(nameof(ChangesDuringAPost))]
    public void Observer_ChangedDuringAPost_TheWholePostRuns_AndTheChangeHoldsFromTheNext(string change)
    {
        var shop = new ShopObserver();
        var hud = new HudObserver();
        var posts = 0;
        // Shop is registered before the HUD, so its handler makes the change while the HUD's turn
        // is still to come.
        Center.AddNotification(shop, Name, (_, _) =>
        {
            _calls.Add("shop");
            // Only the first post makes the change: posts is 0 then and 1 on the second post,
            // where the handler just records its call.
            if (posts++ > 0)
            {
                return;
            }

            switch (change)
            {
                case "removes itself":
                    Center.RemoveNotification(shop, Name);
                    break;
                case "removes a later one":
                    Center.RemoveNotification(hud, Name);
                    break;
                default:
                    Center.AddNotification(new BadgeObserver(), Name, (_, _) => _calls.Add("badge"));
                    break;
            }
        });
        Center.AddNotification(hud, Name, (_, _) => _calls.Add("hud"));

        Center.PostNotification(Name, null);
        // The running post works through the observers it started with: a removed HUD is still
        // called, and a new badge is not.
        Assert.Equal(["shop", "hud"], _calls);

        _calls.Clear();
        Center.PostNotification(Name, null);
        string[] next = change switch
        {
            "removes itself" => ["hud"],
            "removes a later one" => ["shop"],
            _ => ["shop", "hud", "badge"],
        };
        Assert.Equal(next, _calls);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void PostNotification_AHandlerThatThrows_IsLogged_AndTheOthersAreStillCalled()
    {
        // The throwing handler is registered first, so "hud" in the list proves that the post
        // carried on past the exception.
        Center.AddNotification(new ShopObserver(), Name, (_, _) => throw new InvalidOperationException("shop broke"));
        Center.AddNotification(new HudObserver(), Name, (_, _) => _calls.Add("hud"));

        Center.PostNotification(Name, null);

        Assert.Equal(["hud"], _calls);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("shop broke", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, Name, true)]
    [InlineData(true, "", true)]
    [InlineData(true, null, true)]
    [InlineData(true, Name, false)]
    public void MissingArgument_IsLoggedAndChangesNothing(bool withObserver, string? name, bool withHandler)
    {
        var shop = new ShopObserver();
        // This registration is the witness: "kept" must still be called, exactly once, after the
        // faulty calls.
        Center.AddNotification(shop, Name, (_, _) => _calls.Add("kept"));
        var observer = withObserver ? new HudObserver() : null;

        Center.AddNotification(observer, name, withHandler ? (_, _) => _calls.Add("added") : null);
        // Removal takes no handler, so in the row that lacks only the handler it would be a valid
        // call and is left out. That row therefore logs one error and the others two.
        if (withHandler)
        {
            Center.RemoveNotification(withObserver ? shop : null, name);
        }

        Center.PostNotification(Name, null);

        Assert.Equal(["kept"], _calls);
        var errors = _log.At(LogLevel.Error);
        Assert.Equal(withHandler ? 2 : 1, errors.Count);
        Assert.All(errors, e => Assert.EndsWith("observer or name or notificationHandler must not be null!", e, StringComparison.Ordinal));
    }

    private sealed class ShopObserver;

    private sealed class HudObserver;

    private sealed class BadgeObserver;
}
