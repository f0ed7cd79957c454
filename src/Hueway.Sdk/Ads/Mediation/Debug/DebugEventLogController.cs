using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Opens and closes the ad debug log's view. Opening switches the log on (for this run and the next) and
/// creates the view from the application's template "DebugEventLogView", at the origin, unscaled, with no
/// parent; while a view is open, opening again does nothing. Main thread only.
/// </summary>
public sealed class DebugEventLogController
{
    /// <summary>Opens the view, as <see cref="ShowDebugView"/> does.</summary>
    public DebugEventLogController() => ShowDebugView();

    /// <summary>The open view, or null; a destroyed view counts as none.</summary>
    public static GameObject? debugView { get; internal set; }

    public static void ShowDebugView()
    {
        if (debugView)
        {
            return;
        }

        DebugEventLogManager.EnableDebugLog();
        var template = EngineResources.Load<Template>(DebugEventLogViewTemplate.ViewName);
        if (template is null)
        {
            Log.Error($"ads: there is no view template \"{DebugEventLogViewTemplate.ViewName}\" among the application's resources");
            return;
        }

        var view = template.Instantiate(null);
        if (view is null)
        {
            return;
        }

        view.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        debugView = view;
    }

    public static void DismissDebugView()
    {
        if (debugView)
        {
            EngineObject.Destroy(debugView);
        }

        debugView = null;
    }

    /// <summary>Gives the view a format's configuration as indented JSON to show.</summary>
    public static bool ProvidePrettyPrintMonetizationAdsConfigJson(TovoMonetizationAdsFormat adsFormat, string? json) =>
        DebugEventLogManager.Instance.SetAdConfigWithPrettyPrintJson(adsFormat, json);
}
