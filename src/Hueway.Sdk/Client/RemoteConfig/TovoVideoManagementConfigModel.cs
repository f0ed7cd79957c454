namespace TovoClient;

/// <summary>Cache and cap settings of video ads.</summary>
public class TovoVideoManagementConfigModel : TovoManagementConfig
{
}
