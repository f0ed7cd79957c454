using System.Collections;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Logging;
using Hueway.Engine.Painting;
using Hueway.Engine.Paths;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;
using Hueway.Game.Levels;
using Hueway.Game.Shell;

namespace Hueway.Game.Gameplay;

// The set-up: one routine whose steps run strictly one after another, one frame apart.
public sealed partial class LevelHueway
{
    /// <summary>Texels on each side of the ground plane's paint texture.</summary>
    public const int PaintTextureSize = 1024;

    /// <summary>
    /// The least the ground plane reaches past the road's centre line on each side: the road's half width and
    /// the trail's. A road that hardly turns would otherwise get a plane too narrow to hold its trail (a straight
    /// one, none at all).
    /// </summary>
    public const float PaintAreaMargin = 1.5f;

    /// <summary>Where the trail sits on the player, and how it is turned.</summary>
    public static readonly Vector3 TrailerLocalPosition = new(0f, 0.32f, -0.35f);

    private readonly List<RoadMeshCreator> _roadMeshes = [];

    /// <summary>Road, follower, ground plane, waiting animals, player; then <see cref="GameState.GameReady"/> and the camera follows.</summary>
    private IEnumerator InitAsync()
    {
        GameObject? road = null;
        yield return GTResourceManager.Instance.LoadAsync<GameObject>(RoadPath(dataIndex), true, go => road = go);
        if (!InitLevel(road))
        {
            yield break;
        }

        InitPathCreator();
        yield return null;
        InitRoadSkin();
        MarkFinishLine();
        yield return null;
        InitObjects();
        yield return null;
        InitPlayer();
        yield return null;

        GTWorld.Instance?.GameStateChange(GameState.GameReady, GameOverType.None);
        var camera = GTWorld.Instance?.gameCamera;
        if (camera != null && player != null)
        {
            camera.SetTarget(player.Transform);
        }
    }

    /// <summary>Puts the road under the level and takes its path; several road pieces are rebuilt, narrow ones made solid.</summary>
    private bool InitLevel(GameObject? road)
    {
        if (road == null)
        {
            // Without a road there is nothing to run on; the level stays in its start state and says why.
            Log.Error($"LevelHueway: no road at \"{RoadPath(dataIndex)}\"; the level cannot be set up");
            return false;
        }

        road.Transform.SetParent(Transform, worldPositionStays: false);
        road.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        road.Transform.LocalScale = Vector3.One;
        pathCreator = road.GetComponentInChildren<PathCreator>();
        if (pathCreator == null)
        {
            Log.Error($"LevelHueway: the road \"{RoadPath(dataIndex)}\" has no path");
            return false;
        }

        pathCreator.GameObject.GetComponentsInChildren(_roadMeshes);
        if (_roadMeshes.Count >= 2)
        {
            foreach (var piece in _roadMeshes)
            {
                piece.Regenerate();
                if (piece.roadWidth < 1f && piece.GetComponent<PathCreator>() != null && piece.meshHolder is { } holder)
                {
                    MakeSolid(holder);
                }
            }
        }

        return true;
    }

    private static void MakeSolid(GameObject holder)
    {
        var body = holder.GetOrAddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.UseGravity = false;

        // The box takes the piece's mesh extent, as a collider fitted to its renderer would.
        var collider = holder.GetOrAddComponent<BoxCollider>();
        var mesh = holder.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is not null)
        {
            collider.Size = mesh.Bounds.Size;
            collider.Center = mesh.Bounds.Center;
        }
    }

    /// <summary>Puts the scene's follower on the new road at the start, standing still.</summary>
    private void InitPathCreator()
    {
        if (pathFollower == null)
        {
            pathFollower = GameObject.Find(PathFollowerName)?.GetComponent<PathFollower>();
        }

        if (pathFollower == null)
        {
            Log.Error($"LevelHueway: no \"{PathFollowerName}\" with a path follower in the scene");
            return;
        }

        pathFollower.speed = 0f;
        pathFollower.pathCreator = pathCreator;
        pathFollower.distanceTravelled = data!.startPosition * pathCreator!.path.Length;
    }

    /// <summary>
    /// The ground plane: made once, then laid over the road's area with 10 % to spare and wiped. Its material,
    /// in the path colour with the paint texture, is also the road's top, so the trail shows on the road.
    /// </summary>
    private void InitRoadSkin()
    {
        if (p3dPaintableTexture == null || paintPlane == null)
        {
            paintPlane = GTResourceManager.Instance.Load<GameObject>(PlanePath, instantiate: true);
            if (paintPlane == null)
            {
                Log.Error($"LevelHueway: no ground plane at \"{PlanePath}\"");
                return;
            }

            DontDestroyOnLoad(paintPlane);
            p3dPaintableTexture = paintPlane.GetOrAddComponent<PaintableTexture>();
            p3dPaintableTexture.SetSize(PaintTextureSize, PaintTextureSize);
        }

        var plane = paintPlane.Transform;
        var renderer = paintPlane.GetComponent<MeshRenderer>();
        plane.LocalScale = Vector3.One;
        var planeSize = renderer != null ? renderer.Bounds.Size : Vector3.One;
        var pathBounds = pathCreator!.path.Bounds;
        plane.Position = pathCreator.Transform.Position + pathBounds.Center + new Vector3(0f, data!.planePosition.Y, 0f);
        plane.LocalScale = new Vector3(
            SafeRatio(PaintAreaSize(pathBounds.Size.X), planeSize.X),
            1f,
            SafeRatio(PaintAreaSize(pathBounds.Size.Z), planeSize.Z));

        var material = renderer?.SharedMaterial;
        if (material is not null)
        {
            material.SetColor(ShaderNames.MainColor, pathColor[pathColorIndex]);

            // The road shades its bare surface away from the trail's colour, so the trail reads on it.
            material.SetColor(ShaderNames.PaintColor, trailColor[pathColorIndex]);
        }

        plane.Rotation = Quaternion.Identity;
        p3dPaintableTexture.Slot = ShaderNames.MainTex;
        p3dPaintableTexture.Clear(Color.White);
        p3dPaintableTexture.Activate();

        if (material is not null && renderer != null)
        {
            SkinRoad(material, renderer.Bounds);
        }
    }

    private static float SafeRatio(float a, float b) => b > 1e-6f ? a / b : 1f;

    // The road just ends at the finish otherwise: a chequered band and two banded posts mark it, and they
    // throw the confetti of a pass. An addition that decides nothing.
    private void MarkFinishLine()
    {
        var path = pathCreator!.path;
        var width = pathCreator.GetComponent<LevelRoad>()?.RoadWidth ?? LevelRoadBuilder.RoadWidth;
        FinishLine.Build(Transform, path, data!.endPosition * path.Length, width, trailColor[pathColorIndex]);
    }

    // The road's area with 10 % to spare, and never less than the margin on each side.
    private static float PaintAreaSize(float pathSize) => MathF.Max(pathSize * 1.1f, pathSize + (2f * PaintAreaMargin));

    private void SkinRoad(Material skin, Bounds area)
    {
        pathCreator!.GameObject.GetComponentsInChildren(_roadMeshes);
        foreach (var piece in _roadMeshes)
        {
            piece.roadMaterial = skin;
            piece.uvMode = RoadUvMode.PaintArea;
            piece.paintArea = area;
            piece.Regenerate();
        }
    }

    /// <summary>Parks the last level's animals in the pool and places this level's.</summary>
    private void InitObjects()
    {
        if (idleAnimals is not null)
        {
            foreach (var animal in idleAnimals)
            {
                if (animal != null)
                {
                    GTResourceManager.Instance.ReleaseInstantiateGameObject(animal.GameObject);
                }
            }

            idleAnimals.Clear();
        }
        else
        {
            idleAnimals = [];
        }

        foreach (var entry in data!.animals)
        {
            var animal = AddAnimal(entry);
            if (animal != null)
            {
                idleAnimals.Add(animal);
            }
        }
    }

    /// <summary>Places one waiting animal on the road at its position, facing along the road, idle.</summary>
    public LevelHuewayAnimal? AddAnimal(LevelHuewayAnimalData animalData)
    {
        ArgumentNullException.ThrowIfNull(animalData);
        var template = GTResourceManager.Instance.Load<Template>(animalData.animalPrefab);
        var go = GTResourceManager.Instance.GetInstantiateGameObjectByPrefab(template);
        if (go == null)
        {
            Log.Error($"LevelHueway: no animal template at \"{animalData.animalPrefab}\"");
            return null;
        }

        var distance = animalData.position * (pathCreator != null ? pathCreator.path.Length : 0f);
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        pathFollower?.GetPositionAndRotation(distance, out position, out rotation);

        go.Transform.SetParent(null);
        go.Transform.SetPositionAndRotation(position, PathFollower.YawOnly(rotation));
        go.Transform.LocalScale = Vector3.One;
        var animal = go.GetOrAddComponent<LevelHuewayAnimal>();
        animal.positionDistance = distance;
        animal.ResetAnimalState();

        // Every clip it will play on the stack finds its bones now, not at a pick-up in the middle of the run.
        animal.animator?.BindBones();
        return animal;
    }

    /// <summary>The player with its trail rides on the follower and gets the level's animal.</summary>
    private void InitPlayer()
    {
        if (player == null)
        {
            var go = GTResourceManager.Instance.Load<GameObject>(PlayerPath, instantiate: true);
            if (go == null)
            {
                Log.Error($"LevelHueway: no player at \"{PlayerPath}\"");
                return;
            }

            player = go.GetOrAddComponent<LevelHuewayPlayer>();
            AddTrailer(player);
        }

        if (pathFollower != null)
        {
            player.Transform.SetParent(pathFollower.Transform, worldPositionStays: false);
        }

        player.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        player.Transform.LocalScale = Vector3.One;
        player.Init();
        player.AddModel(data!.playerAnimal);
        player.PrepareSlots(data.animals.Count);
    }

    private void AddTrailer(LevelHuewayPlayer newPlayer)
    {
        var colour = (Color)trailColor[ColorIndex(level)];
        var trailer = GTResourceManager.Instance.Load<GameObject>(TrailerPath, instantiate: true);
        if (trailer != null)
        {
            trailer.Transform.SetParent(newPlayer.Transform, worldPositionStays: false);
            trailer.Transform.SetLocalPositionAndRotation(TrailerLocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
            trailer.GetComponentInChildren<ParticleSystemRenderer>()?.Material?.SetColor(ShaderNames.TintColor, colour);
            trailer.GetComponentInChildren<TrailRenderer>()?.Material?.SetColor(ShaderNames.TintColor, colour);
        }

        // The brush paints in the trail's colour, so the stripe behind the player matches its trail.
        if (newPlayer.p3DPaintSphere != null)
        {
            newPlayer.p3DPaintSphere.Color = colour;
        }
    }
}
