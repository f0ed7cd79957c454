namespace Hueway.Sdk.Launch;

/// <summary>
/// Fixed test answers for a run without a device. Every run that uses it is the same device, and so the same
/// backend user: it serves tests, never a shipped game.
/// </summary>
public sealed class DeviceCommonInfoEditorStub : IDeviceCommonInfo
{
    public const string StubDeviceId = "9f3c1a7e5b2d4c80";
    public const string StubAdvertiseId = "3b7e9c21-5a4f-4d8e-b6c0-1f2e3d4c5b6a";
    public const string StubDeviceModel = "Editor Test Device";
    public const string StubSavedUserName = "EditorTestUser";

    public void StartFetch(TovoDeviceFetchResult? resultHandler) => resultHandler?.Invoke(true);

    public string? CountryCode() => "US";

    public int TimeZone() => 8;

    public string? DeviceId() => StubDeviceId;

    public string? AdvertiseId() => StubAdvertiseId;

    public string? OriginalDeviceId() => StubDeviceId;

    public string? OriginalAdvertiseId() => StubAdvertiseId;

    public string? LocalizedModel() => "iPhone";

    public string? DeviceModel() => StubDeviceModel;

    public string? OSTypeVersion() => "11.2";

    public bool IsDeviceOutOfControl() => false;

    public string? Platform() => "Android";

    public string? NewtworkConfig() => "Without_NetHelper";

    public string? Carrier() => null;

    public string? DeviceSavedUserName() => StubSavedUserName;

    public string? LocalLanguageCode() => "US";

    public void DeleteUserFromDevice()
    {
    }

    public string? IsVPN() => "false";

    public string? MCCMNC() => "";
}
