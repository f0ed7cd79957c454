/*
 * Carries one wall's credentials and switch; TovoOwConfig keys it by name.
 */
namespace TovoClient;

/// <summary>One offer wall.</summary>
public class TovoOfferWallConfig
{
    public string? app_id;

    public string? client_secret;

    public bool enable;
}
