using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// "Prefabs/Trailer": soft puffs rising behind the runner and a fading ribbon low over the road, both in
/// "_TintColor" materials that the level sets to its trail colour. The object is turned so its +Z points up.
/// </summary>
public static class TrailerTemplate
{
    public static GameObject Build()
    {
        var trailer = new GameObject("Trailer");
        var puffs = trailer.AddComponent<ParticleSystem>();
        puffs.Main.SimulationSpace = ParticleSimulationSpace.World;
        puffs.Main.StartLifetime = new ParticleRange(0.5f, 0.85f);
        puffs.Main.StartSpeed = new ParticleRange(0.3f, 0.9f);
        puffs.Main.StartSize = new ParticleRange(0.3f, 0.55f);
        puffs.Main.StartRotation = new ParticleRange(0f, 360f);
        puffs.Main.RotationSpeed = new ParticleRange(-90f, 90f);
        puffs.Main.GravityModifier = -0.12f;
        puffs.Main.Drag = 1.5f;
        puffs.Main.MaxParticles = 200;
        puffs.Emission.RateOverTime = 0f;
        puffs.Emission.RateOverDistance = 6f;
        puffs.Shape.Angle = 30f;
        puffs.Shape.Radius = 0.15f;
        puffs.ColorOverLifetime = new Gradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.1f, Color.White.WithAlpha(0.9f)),
            new GradientKey(0.5f, Color.White.WithAlpha(0.6f)),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        puffs.SizeOverLifetime = new Curve(new CurveKey(0f, 0.5f), new CurveKey(0.3f, 1f), new CurveKey(1f, 1.4f));
        var puffMaterial = new Material(ShaderNames.Particle) { Name = "Trail Puffs", MainTexture = EffectTextures.SoftDot };
        puffMaterial.SetColor(ShaderNames.TintColor, Color.White);
        trailer.AddComponent<ParticleSystemRenderer>().SharedMaterial = puffMaterial;

        // Low behind the runner: in the trailer's turned frame, local y points backwards and −z down.
        var ribbon = new GameObject("Ribbon");
        ribbon.Transform.SetParent(trailer.Transform, worldPositionStays: false);
        ribbon.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.24f);
        var trail = ribbon.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.MinVertexDistance = 0.1f;
        trail.WidthMultiplier = 0.5f;
        trail.WidthCurve = Curve.Linear(1f, 0.1f);
        trail.ColorGradient = new Gradient(new GradientKey(0f, Color.White.WithAlpha(0.7f)), new GradientKey(1f, Color.White.WithAlpha(0f)));
        var ribbonMaterial = new Material(ShaderNames.Particle) { Name = "Trail Ribbon" };
        ribbonMaterial.SetColor(ShaderNames.TintColor, Color.White);
        trail.SharedMaterial = ribbonMaterial;
        return trailer;
    }
}
