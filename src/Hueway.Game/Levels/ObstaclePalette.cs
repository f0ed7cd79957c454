using Hueway.Engine.Rendering;

namespace Hueway.Game.Levels;

/// <summary>
/// The obstacles' colours: a saturated warning orange-red for everything that hurts, a darker red trim, and
/// a dark grey for the posts and frames that never move. Materials are shared by every obstacle.
/// </summary>
public static class ObstaclePalette
{
    public static readonly Color Danger = new Color32(242, 84, 38);

    public static readonly Color Trim = new Color32(148, 32, 26);

    public static readonly Color Frame = new Color32(70, 66, 74);

    private static readonly Lazy<Material> s_danger = new(() => new Material(ShaderNames.Lit) { Name = "Obstacle", Color = Danger });
    private static readonly Lazy<Material> s_trim = new(() => new Material(ShaderNames.Lit) { Name = "Obstacle Trim", Color = Trim });
    private static readonly Lazy<Material> s_frame = new(() => new Material(ShaderNames.Lit) { Name = "Obstacle Frame", Color = Frame });

    public static Material DangerMaterial => s_danger.Value;

    public static Material TrimMaterial => s_trim.Value;

    public static Material FrameMaterial => s_frame.Value;
}
