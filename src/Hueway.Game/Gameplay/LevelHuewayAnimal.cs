using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tweening;
using Hueway.Framework.Resources;

namespace Hueway.Game.Gameplay;

/// <summary>
/// The component on every animal model, waiting along the road or stacked on the player. Its action picks
/// its animation; once it is <see cref="AnimalAction.PlayerPass"/> or <see cref="AnimalAction.PlayerDead"/> no
/// other action is taken. While waiting it faces the player and joins the stack when the follower comes
/// within one slot height of its road distance, whatever its sideways place.
/// </summary>
public sealed class LevelHuewayAnimal : Component
{
    /// <summary>The reach distance along the road, and the slot height.</summary>
    public const float s_AnimalHeight = 1.3f;

    public const string CrackerCubePath = "Prefabs/CrackerCube";

    /// <summary>The species, one of the keys of <see cref="LevelHueway.deathMaterialColor"/>.</summary>
    public string animalName = string.Empty;

    /// <summary>The road distance at which it waits.</summary>
    public float positionDistance;

    public Animator? animator;

    /// <summary>The last animation name played.</summary>
    public string currentAnimation = string.Empty;

    public AnimalAction m_AnimalAction = AnimalAction.AnimalIdle;

    /// <summary>The animation of each action; none for <see cref="AnimalAction.PlayerPass"/>.</summary>
    public readonly Dictionary<AnimalAction, string> m_StateAnimationDic = new()
    {
        [AnimalAction.PlayerIdle] = "float02",
        [AnimalAction.PlayerMove] = "run01",
        [AnimalAction.PlayerPass] = string.Empty,
        [AnimalAction.PlayerDead] = "idle03",
        [AnimalAction.AnimalIdle] = "idle01",
        [AnimalAction.AnimalWalkToPlayer] = "run01",
        [AnimalAction.AnimalStand] = "idle01",
    };

    /// <summary>Its stack slot's joint, once stacked.</summary>
    public HingeJoint? joint;

    /// <summary>Its stack slot's rigid body, once stacked.</summary>
    public Rigidbody? rigidBody;

    /// <summary>The current action; setting it is ignored after a pass or a death, else plays the action's animation.</summary>
    public AnimalAction animalAction
    {
        get => m_AnimalAction;
        set
        {
            if (m_AnimalAction is AnimalAction.PlayerPass or AnimalAction.PlayerDead)
            {
                return;
            }

            SetAction(value);
        }
    }

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>Back to waiting, whatever the action was; a pooled animal is usable again after it.</summary>
    public void ResetAnimalState() => SetAction(AnimalAction.AnimalIdle);

    private void SetAction(AnimalAction action)
    {
        m_AnimalAction = action;
        if (m_StateAnimationDic.TryGetValue(action, out var clip) && !string.IsNullOrEmpty(clip))
        {
            Play(clip);
        }
    }

    /// <summary>Plays <paramref name="animName"/> unless it is already the current clip.</summary>
    public void Play(string animName)
    {
        if (animator == null)
        {
            return;
        }

        var clip = animator.GetCurrentClip(0);
        if (clip is not null && string.Equals(clip.Name, animName, StringComparison.Ordinal))
        {
            return;
        }

        currentAnimation = animName;
        animator.Play(animName);
    }

    protected override void Update()
    {
        if (m_AnimalAction != AnimalAction.AnimalIdle)
        {
            return;
        }

        var follower = LevelHueway.pathFollower;
        var player = LevelHueway.player;
        if (follower == null)
        {
            return;
        }

        // Only a player can take it; before the player stands on the road the animal keeps waiting.
        if (player != null && follower.distanceTravelled - positionDistance >= -s_AnimalHeight)
        {
            animalAction = AnimalAction.AnimalStand;
            player.EatNewAnimal(this);
            return;
        }

        var look = follower.Transform.Position;
        look.Y = Transform.Position.Y;
        Transform.LookAt(look);
    }

    /// <summary>Configures its slot as it joins the stack: a frozen light body, the slot's box and a slack hinge, off until it is connected to the slot above.</summary>
    public void ConfigComponentsUponStacking()
    {
        var slot = Transform.Parent?.GameObject;
        if (slot == null)
        {
            return;
        }

        rigidBody = slot.GetOrAddComponent<Rigidbody>();
        rigidBody.IsKinematic = false;
        rigidBody.UseGravity = false;
        rigidBody.Mass = 0.1f;
        rigidBody.Constraints = RigidbodyConstraints.FreezeAll;
        ConfigSlotCollider(slot);

        joint = slot.GetOrAddComponent<HingeJoint>();
        joint.Anchor = new Vector3(0f, s_AnimalHeight, 0f);
        joint.Axis = Vector3.UnitX;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector3.Zero;
        joint.UseLimits = true;
        joint.Limits = default;
        joint.Spring = default;
        joint.UseSpring = true;

        // Off until the stack has settled and the player connects it to the slot above: until then every slot is
        // frozen, so a hinge to a fixed point in the world would hold nothing and only be built to be rebuilt.
        joint.Enabled = false;
    }

    /// <summary>The box of one slot: an animal's height on each side, standing on the slot's origin.</summary>
    public static void ConfigSlotCollider(GameObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var box = slot.GetOrAddComponent<BoxCollider>();
        box.Size = new Vector3(s_AnimalHeight);
        box.Center = new Vector3(0f, s_AnimalHeight / 2f, 0f);
    }

    /// <summary>Moves its slot to <paramref name="randomPos"/> (local to the player) in 0.25 s, then calls <paramref name="completion"/>.</summary>
    public void JumpToSpace(Vector3 randomPos, Action? completion)
    {
        var slot = Transform.Parent;
        if (slot == null)
        {
            completion?.Invoke();
            return;
        }

        // Never held: killed only through its target, so the tween object goes back to the pool when it ends.
        slot.DOLocalMove(randomPos, 0.25f).SetTarget(Transform).SetRecyclable().OnComplete(completion);
    }

    /// <summary>The jump-off after a pass: up and out, then down to the ground, then "jump".</summary>
    public void JumpToGroundUponSuccess(Vector3 randomPos)
    {
        var slotBody = (Transform.Parent ?? Transform).GameObject.GetComponentInChildren<Rigidbody>();
        if (slotBody != null)
        {
            slotBody.Constraints = RigidbodyConstraints.FreezeAll;
            slotBody.UseGravity = false;
        }

        var p = Transform.Position;
        var p1 = new Vector3(p.X + (0.5f * randomPos.X), p.Y + s_AnimalHeight, p.Z - (0.5f * randomPos.Z));
        var p2 = new Vector3(p.X + randomPos.X, 0f, p.Z - randomPos.Z);
        var d = p2 - p1;
        var angle = (MathF.Atan(d.Z / d.X) * (-180f / MathF.PI)) - 90f;
        if (!float.IsFinite(angle))
        {
            // Straight down: no heading to turn to.
            angle = -90f;
        }

        Transform.DORotate(new Vector3(0f, angle, 0f), 0.05f);
        Transform.DOPath([p1, p2], 0.8f, PathType.CatmullRom, 10).OnComplete(() => Play("jump"));
    }

    /// <summary>The death: the slot lets go, flies to <paramref name="deathPos"/> and bursts into debris.</summary>
    public void AnimateDeath(Vector3 deathPos)
    {
        var slot = Transform.Parent?.GameObject;
        if (slot != null)
        {
            var slotJoint = slot.GetComponent<HingeJoint>();
            if (slotJoint != null)
            {
                Destroy(slotJoint);
            }

            var slotBody = slot.GetOrAddComponent<Rigidbody>();
            slotBody.Constraints = RigidbodyConstraints.FreezeAll;
            slotBody.UseGravity = false;
            slotBody.AngularDrag = 0f;
        }

        JumpToSpace(deathPos, _burst ??= Burst);
    }

    private Action? _burst;

    private void Burst()
    {
        Transform.Position += new Vector3(0f, 0.8f, 0f);
        animalAction = AnimalAction.PlayerDead;
        GameObject.SetActive(false);

        var cracker = GTResourceManager.Instance.Load<GameObject>(CrackerCubePath, instantiate: true);
        if (cracker == null)
        {
            return;
        }

        cracker.Transform.Position = Transform.Position;
        var material = cracker.GetComponentInChildren<Renderer>(includeInactive: true)?.Material;
        if (material is not null)
        {
            material.Color = LevelHueway.deathMaterialColor.TryGetValue(animalName, out var colour) ? colour : Color.Clear;
        }

        cracker.GetComponent<LevelHuewayAnimalDeadExplosion>()?.ApplyExplosion(material);
    }
}
