namespace TovoClient;

/// <summary>Cache and cap settings of banner ads.</summary>
public class TovoBannerManagementConfigModel : TovoManagementConfig
{
}
