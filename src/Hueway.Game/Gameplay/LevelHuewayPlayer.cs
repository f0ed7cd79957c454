using System.Collections;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Devices;
using Hueway.Engine.Effects;
using Hueway.Engine.Painting;
using Hueway.Engine.Physics;
using Hueway.Engine.Routines;
using Hueway.Engine.Tweening;
using Hueway.Framework.Resources;
using Hueway.Framework.UI;
using Hueway.Game.Screens;
using Hueway.Game.Shell;

namespace Hueway.Game.Gameplay;

/// <summary>
/// The player: rides on the path follower, carries the stack of animals (index 0 the bottom, the last the
/// player's own animal at the top, each in its own slot under the player), pushes the stack so it sways with
/// the run, paints the ground plane, dies on touching the obstacle layer and plays the jump-off of a pass.
/// </summary>
public sealed partial class LevelHuewayPlayer : Component
{
    /// <summary>The height of one stack slot.</summary>
    public const float s_AnimalHeight = 1.3f;

    public const string AnimalParentPath = "Prefabs/AnimalParent";

    // The result screens open on the normal window stack.
    private const int ViewDistance = WindowManagerV2.NormalWindowDistance;

    /// <summary>The stacked animals; index 0 is the bottom (the most recent), the last the player's animal.</summary>
    public readonly List<LevelHuewayAnimal> animals = [];

    /// <summary>The slots, parallel to <see cref="animals"/>.</summary>
    public readonly List<GameObject> animalsParentList = [];

    public LevelHuewayAnimal? bottomAnimal;

    /// <summary>Written by the level every frame.</summary>
    public PlayerState PlayerRunState = PlayerState.Accelerate;

    public float AccelerateForce = 50f;

    /// <summary>
    /// The most animals a level lets wait along its road: with the player's own on top they make the tallest
    /// stack the slowing-down table is written for.
    /// </summary>
    public const int MaxWaitingAnimals = 11;

    /// <summary>The force while slowing down, by stack size − 1; stacks beyond the table use its last entry.</summary>
    public List<float> DecelerateForces = [0f, 1f, 5f, 20f, 30f, 50f, 50f, 50f, 50f, 50f, 50f, 50f];

    public float MovingForce = 30f;

    /// <summary>The player's own physics body.</summary>
    public Rigidbody? rb;

    /// <summary>The brush that paints the ground plane.</summary>
    public PaintSphere? p3DPaintSphere;

    /// <summary>The player animal's instance.</summary>
    public GameObject? body;

    /// <summary>The failure screen has been opened.</summary>
    public bool isDead;

    /// <summary>The success screen has been opened.</summary>
    public bool isSuccess;

    /// <summary>The force while slowing down for the current stack size.</summary>
    public float DecelerateForce
    {
        get
        {
            if (DecelerateForces.Count == 0)
            {
                return 0f;
            }

            // The table is written for up to 12 animals; a taller stack keeps the last, strongest entry.
            var index = Math.Clamp(animals.Count - 1, 0, DecelerateForces.Count - 1);
            return DecelerateForces[index];
        }
    }

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        p3DPaintSphere ??= GetComponentInChildren<PaintSphere>(includeInactive: true);
    }

    protected override void Start() => Init();

    /// <summary>Stops the player's own body.</summary>
    public void Init()
    {
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        ApplyStackForce();
        for (var i = 1; i < animals.Count; i++)
        {
            animals[i].animalAction = AnimalAction.PlayerIdle;
        }

        var state = GTWorld.Instance != null ? GTWorld.Instance.gameState : GameState.None;
        if (state is GameState.GamePlay or GameState.GameFinishLine or GameState.GameEnd)
        {
            PaintAt(1f);
        }
    }

    private void ApplyStackForce()
    {
        if (animalsParentList.Count == 0)
        {
            return;
        }

        var target = animalsParentList.Count >= 2 ? animalsParentList[1] : animalsParentList[0];
        var targetBody = target.GetComponent<Rigidbody>();
        var forward = target.Transform.Forward;
        switch (PlayerRunState)
        {
            case PlayerState.Accelerate:
                targetBody?.AddForce(-forward * AccelerateForce);
                SetBottomAction(AnimalAction.PlayerMove);
                break;
            case PlayerState.ConstantMove:
                targetBody?.AddForce(-forward * MovingForce);
                SetBottomAction(AnimalAction.PlayerMove);
                break;
            case PlayerState.Decelerate:
                targetBody?.AddForce(forward * DecelerateForce);
                SetBottomAction(AnimalAction.PlayerIdle);
                break;
            default:
                SetBottomAction(AnimalAction.PlayerIdle);
                break;
        }
    }

    private void SetBottomAction(AnimalAction action)
    {
        if (bottomAnimal != null)
        {
            bottomAnimal.animalAction = action;
        }
    }

    /// <summary>Stamps the ground plane under the brush once, as a finished stroke; false without a brush.</summary>
    public bool PaintAt(float pressure)
    {
        if (p3DPaintSphere == null)
        {
            return false;
        }

        var brush = p3DPaintSphere.Transform;
        p3DPaintSphere.Paint(brush.Position + new Vector3(0f, 0.02f, 0f), brush.Up, pressure);
        return true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer == GTLayer.LayerObstacle)
        {
            Dead();
        }
    }

    /// <summary>The failure: the failure screen (once), the trail stops, the level ends failed and the stack bursts.</summary>
    public void Dead()
    {
        if (!isDead)
        {
            OpenResultView(LevelHuewayViewConst.FailView);
            isDead = true;
        }

        GetComponentInChildren<ParticleSystem>()?.Stop();
        var world = GTWorld.Instance;
        if (world == null || world.gameState == GameState.GameEnd)
        {
            return;
        }

        world.GameStateChange(GameState.GameEnd, GameOverType.Fail);
        var positions = mSetAnimalsToSpace();
        for (var i = 0; i < animals.Count; i++)
        {
            animals[i].AnimateDeath(positions[i]);
        }

        rb?.AddExplosionForce(10000f, Transform.Position, 20f);
        Haptics.FailurePattern();
    }

    /// <summary>The jump-off after a pass, top animal first, then the success screen (once).</summary>
    public IEnumerator Success()
    {
        yield return new WaitForSeconds(0.5f);
        var positions = mSetAnimalsToSpace();

        // Animals that join while the stack jumps off are not part of this jump.
        var jumping = new List<LevelHuewayAnimal>(animals);
        for (var i = jumping.Count - 1; i >= 0; i--)
        {
            jumping[i].animalAction = AnimalAction.PlayerPass;
            jumping[i].JumpToGroundUponSuccess(positions[i]);
            yield return new WaitForSeconds(0.1f);
        }

        GetComponentInChildren<ParticleSystem>()?.Stop();
        if (!isSuccess)
        {
            OpenResultView(LevelHuewayViewConst.SuccessView);
            isSuccess = true;
        }
    }

    // A result screen already on top stays as it is: opening it again would restart its entrance.
    private static void OpenResultView(string view)
    {
        if (WindowManagerV2.GetTopView(ViewDistance)?.Name == view)
        {
            return;
        }

        WindowManagerV2.CloseView(ViewDistance);
        WindowManagerV2.ShowView(view, ViewDistance, true, true, true, 0);
    }

    /// <summary>
    /// One landing offset per animal, in list order: x in [−3, 4], z in [−2, 4], at least 1.5 from the offsets
    /// already chosen, drawn at most 100 times; the 100th draw is kept whatever its distance.
    /// </summary>
    public List<Vector3> mSetAnimalsToSpace()
    {
        const int maxDraws = 100;
        const float minDistance = 1.5f;
        var positions = new List<Vector3>(animals.Count);
        for (var a = 0; a < animals.Count; a++)
        {
            var point = Vector3.Zero;
            for (var draw = 1; draw <= maxDraws; draw++)
            {
                point = new Vector3(GameRandom.Range(-3f, 4f), 0f, GameRandom.Range(-2f, 4f));
                if (IsClear(positions, point, minDistance))
                {
                    break;
                }
            }

            positions.Add(point);
        }

        return positions;
    }

    private static bool IsClear(List<Vector3> chosen, Vector3 point, float minDistance)
    {
        foreach (var other in chosen)
        {
            if (Vector3.Distance(other, point) < minDistance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Returns the stacked animals to the template pool; the slots go with the player's object.</summary>
    public void Release()
    {
        Tweens.Kill(this);
        foreach (var animal in animals)
        {
            if (animal != null)
            {
                Tweens.Kill(animal.Transform);
                GTResourceManager.Instance.ReleaseInstantiateGameObject(animal.GameObject);
            }
        }

        animals.Clear();
        animalsParentList.Clear();
        _readySlots.Clear();
        bottomAnimal = null;
    }
}
