/*
 * Checks what the SDK reports about the device it runs on: channel group, generated identifiers,
 * machine facts and network reachability. xUnit builds a new instance of the class for every test,
 * so each one works in its own SdkRun, disposed afterwards. The identifier tests go through the
 * shared preference store, and several need StartFetch to have run before the advertising id is
 * there. The parsing tests hand text or a lookup function straight to DesktopSystemFacts and so do
 * not depend on the machine.
 */
using Hueway.Engine.Devices;
using Hueway.Engine.Storage;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Support;

namespace Hueway.Sdk.Tests.Launch;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly SdkRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The rows fit the last three digits taken as a number, modulo 4, plus one: fff is 4095,
    /// remainder 3, so group_4; 00e is 14, remainder 2, so group_3.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcfff", "group_4")]
    [InlineData("0123456789abcdef0123456789abc000", "group_1")]
    [InlineData("0123456789abcdef0123456789abc001", "group_2")]
    [InlineData("0123456789abcdef0123456789abc00e", "group_3")]
    public void ChannelGroup_ComesFromTheLastThreeHexDigitsOfTheDeviceIdsMd5(string md5, string group) =>
        Assert.Equal(group, TovoDeviceCommonInfoFetcher.ChannelFromMd5(md5));

    [Fact]
    public void ChannelString_IsMadeOnceAndKept()
    {
        var first = TovoDeviceCommonInfoFetcher.UmengChannelString();
        // With another device id in the store a fresh computation could land in another group, so
        // an equal answer below has to come from the kept string.
        Prefs.SetString(DesktopDeviceCommonInfo.kDeviceIdKey, "another device");

        Assert.Equal(first, TovoDeviceCommonInfoFetcher.UmengChannelString());
        Assert.Matches("^group_[1-4]$", first);
        Assert.Equal(first, Prefs.GetString(TovoDeviceCommonInfoFetcher.kChannelStringKey));
    }

    [Fact]
    public void DesktopIdentifiers_AreMadeOnce_AndSurviveARestart()
    {
        var info = TovoDeviceCommonInfoFetcher.commonInfo;
        info.StartFetch(null);
        var (device, advertise, name) = (info.DeviceId(), info.AdvertiseId(), info.DeviceSavedUserName());

        // The restart gives a new SDK start over the same preferences, so equal values afterwards
        // must have been read back and not made again.
        _run.Restart();
        var again = TovoDeviceCommonInfoFetcher.commonInfo;
        // The advertising id stays null until StartFetch has run in this start, even though an
        // earlier start already made one.
        Assert.Null(again.AdvertiseId());
        again.StartFetch(null);

        Assert.Matches("^[0-9a-f]{16}$", device);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", advertise);
        Assert.Matches("^Player[0-9]{6}$", name);
        Assert.Equal((device, advertise, name), (again.DeviceId(), again.AdvertiseId(), again.DeviceSavedUserName()));
        Assert.Equal(device, again.OriginalDeviceId());
        Assert.Equal(advertise, again.OriginalAdvertiseId());
    }

    [Fact]
    public void TwoInstallations_GetDifferentIdentifiers()
    {
        var info = TovoDeviceCommonInfoFetcher.commonInfo;
        var device = info.DeviceId();

        // Prefs.Store is static, so the run's own store is put back in the finally block, even
        // when the assertion throws; otherwise Dispose and later code would meet the in-memory
        // one.
        var own = Prefs.Store;
        try
        {
            Prefs.Store = PreferenceStore.InMemory();
            // The same info object is asked both times, so the id has to follow the store and may
            // not be cached in the object.
            Assert.NotEqual(device, info.DeviceId());
        }
        finally
        {
            Prefs.Store = own;
        }
    }

    [Fact]
    public void StartFetch_CompletesAtOnceWithSuccess()
    {
        // Starting from null tells a callback that never came from one that reported failure. No
        // frame is run before the check, so the callback has to come inside the call.
        bool? result = null;
        TovoDeviceCommonInfoFetcher.StartFetch(ok => result = ok);

        Assert.True(result);
        Assert.NotNull(TovoDeviceCommonInfoFetcher.AdvertiseId());
    }

    [Fact]
    public void DeleteUserFromDevice_MakesTheNextIdentifiersNew()
    {
        var info = TovoDeviceCommonInfoFetcher.commonInfo;
        info.StartFetch(null);
        var device = info.DeviceId();

        info.DeleteUserFromDevice();

        // Deleting puts the advertising id back to its state before a fetch, while the device id
        // is made anew as soon as it is asked for.
        Assert.Null(info.AdvertiseId());
        Assert.NotEqual(device, info.DeviceId());
    }

    [Fact]
    public void DesktopFacts_AreTheMachinesAndSayNothingOfAPhone()
    {
        // The run's fixed facts are passed in, so the expected values hold on whatever machine
        // runs the test.
        var info = new DesktopDeviceCommonInfo(SdkRun.Facts);

        Assert.Equal(("DE", 0, "Test Box", "Testix 1.0", "Linux", "de"),
            (info.CountryCode(), info.TimeZone(), info.DeviceModel(), info.OSTypeVersion(), info.Platform(), info.LocalLanguageCode()));
        Assert.Null(info.Carrier());
        Assert.False(info.IsDeviceOutOfControl());
        Assert.Equal(("", "", "false", ""), (info.LocalizedModel(), info.NewtworkConfig(), info.IsVPN(), info.MCCMNC()));
    }

    [Fact]
    public void ThisMachinesFacts_NameNoAccountOrHost()
    {
        // Without an argument the real machine is described, so only general properties can be
        // checked: nothing is empty, and no text holds the account or host name.
        var info = new DesktopDeviceCommonInfo();
        string?[] sent = [info.CountryCode(), info.DeviceModel(), info.OSTypeVersion(), info.Platform(), info.LocalLanguageCode(), info.DeviceSavedUserName(), info.DeviceId()];

        Assert.All(sent, text => Assert.False(string.IsNullOrEmpty(text)));
        foreach (var personal in new[] { Environment.UserName, Environment.MachineName })
        {
            // Very short names are passed over because they can occur by chance: an account called
            // "de" would match the language code of a German machine.
            if (personal.Length >= 3)
            {
                Assert.DoesNotContain(sent, text => text!.Contains(personal, StringComparison.OrdinalIgnoreCase));
            }
        }
    }

    /// <summary>
    /// Encoding and modifier are cut off, so "de_AT.UTF-8@euro" leaves de and AT. A bare language
    /// gives no country, and the C and POSIX locales as well as parts containing digits give
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8@euro", "AT", "de")]
    [InlineData("en_GB", "GB", "en")]
    [InlineData("pt-BR", "BR", "pt")]
    [InlineData("fr", null, "fr")]
    [InlineData("C.UTF-8", null, null)]
    [InlineData("POSIX", null, null)]
    [InlineData("", null, null)]
    [InlineData("x1_Y2", null, null)]
    public void Locale_GivesCountryAndLanguage(string locale, string? country, string? language) =>
        Assert.Equal((country, language), DesktopSystemFacts.ParseLocale(locale));

    [Fact]
    public void EnvironmentLocale_IsReadInTheCLibrarysOrder()
    {
        var variables = new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8", ["LC_MESSAGES"] = "fr_FR.UTF-8" };

        // LC_MESSAGES wins over LANG here, and LC_ALL, added next, wins over both. The lambda
        // reads the same dictionary on each call, so the added entry is seen without building a
        // new lookup.
        Assert.Equal("fr_FR.UTF-8", DesktopSystemFacts.EnvironmentLocale(name => variables.GetValueOrDefault(name)));
        variables["LC_ALL"] = "ja_JP.UTF-8";
        Assert.Equal("ja_JP.UTF-8", DesktopSystemFacts.EnvironmentLocale(name => variables.GetValueOrDefault(name)));
        Assert.Null(DesktopSystemFacts.EnvironmentLocale(_ => null));
    }

    /// <summary>
    /// Surrounding white space is trimmed from a real name. Filler text from the manufacturer, an
    /// empty text and null all become "Desktop".
    /// </summary>
    [Theory]
    [InlineData("  ThinkPad X1 Carbon \n", "ThinkPad X1 Carbon")]
    [InlineData("To be filled by O.E.M.", "Desktop")]
    [InlineData("System Product Name", "Desktop")]
    [InlineData("", "Desktop")]
    [InlineData(null, "Desktop")]
    public void Model_IsTheReportedOneUnlessItIsAPlaceholder(string? reported, string model) =>
        Assert.Equal(model, DesktopSystemFacts.CleanModel(reported));

    [Fact]
    public void OsRelease_GivesTheDistributionsNameAndVersion()
    {
        // PRETTY_NAME stands before NAME and ends in the same letters, and VERSION_ID ends in ID.
        // A search for the key anywhere in the text would therefore give the wrong name, and a
        // value for the absent ID.
        const string text = "PRETTY_NAME=\"Ubuntu 24.04 LTS\"\nNAME=\"Ubuntu\"\nVERSION_ID=\"24.04\"\n";

        Assert.Equal("Ubuntu", DesktopSystemFacts.OsReleaseValue(text, "NAME"));
        Assert.Equal("24.04", DesktopSystemFacts.OsReleaseValue(text, "VERSION_ID"));
        Assert.Null(DesktopSystemFacts.OsReleaseValue(text, "ID"));
    }

    [Fact]
    public void Reachability_CountsThisMachinesLoopback()
    {
        Assert.NotEqual(NetworkReachability.NotReachable, InternetReachability.Current);
        // The override takes precedence over what the machine's interfaces say, which lets a test
        // play being offline.
        InternetReachability.Override = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, InternetReachability.Current);
    }

    [Fact]
    public void EditorStub_AnswersItsFixedValues()
    {
        var stub = new DeviceCommonInfoEditorStub();
        bool? fetched = null;
        stub.StartFetch(ok => fetched = ok);

        Assert.True(fetched);
        Assert.Equal(("US", 8, "iPhone", "11.2", "Android", "Without_NetHelper", "US", "false", ""),
            (stub.CountryCode(), stub.TimeZone(), stub.LocalizedModel(), stub.OSTypeVersion(), stub.Platform(), stub.NewtworkConfig(),
                stub.LocalLanguageCode(), stub.IsVPN(), stub.MCCMNC()));
        Assert.Matches("^[0-9a-f]{16}$", stub.DeviceId());
        // Two separate calls are compared, so the stub has to answer the same id each time.
        Assert.Equal(stub.DeviceId(), stub.OriginalDeviceId());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", stub.AdvertiseId());
        Assert.Null(stub.Carrier());
    }
}
