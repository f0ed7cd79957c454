using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Physics;
using Hueway.Engine.Resources;
using Hueway.Engine.Tweening;
using Hueway.Framework.Resources;

namespace Hueway.Game.Gameplay;

// The stack: slots under the player, each animal in its own; a new animal slides in at the bottom while the
// stack is rigid, and the hinge joints are rebuilt once the stacking animation has settled.
public sealed partial class LevelHuewayPlayer
{
    /// <summary>The spring of the joint just above the bottom slot, and its limit in degrees either way.</summary>
    public const float BottomJointSpring = 30f;
    public const float BottomJointLimit = 6f;

    /// <summary>Slots readied beyond one per animal of the level.</summary>
    public const int SpareSlots = 2;

    // Slots readied while the level is built, inactive under the player with their physics components, so that a
    // pick-up in play takes one instead of instantiating a slot and adding components (and solver bodies) to it.
    private readonly List<GameObject> _readySlots = [];

    /// <summary>Builds the top slot with the player's animal from the template at <paramref name="prefabPath"/>.</summary>
    public void AddModel(string? prefabPath) => AddModel(GTResourceManager.Instance.Load<Template>(prefabPath));

    /// <summary>Builds the top slot with an instance of <paramref name="prefab"/> from the template pool.</summary>
    public void AddModel(Template? prefab)
    {
        body = GTResourceManager.Instance.GetInstantiateGameObjectByPrefab(prefab);
        var slot = NewSlot();
        if (body == null || slot == null)
        {
            Log.Error($"LevelHuewayPlayer: no player animal ({prefab?.Path ?? "no template"}) or slot template");
            return;
        }

        slot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        body.Transform.SetParent(slot.Transform, worldPositionStays: false);
        body.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        body.Transform.LocalScale = Vector3.One;

        bottomAnimal = body.GetOrAddComponent<LevelHuewayAnimal>();
        bottomAnimal.ResetAnimalState();
        bottomAnimal.animalAction = AnimalAction.PlayerIdle;
        animals.Add(bottomAnimal);
        animalsParentList.Add(slot);

        var slotBody = slot.GetOrAddComponent<Rigidbody>();
        slotBody.IsKinematic = false;
        slotBody.UseGravity = false;
        slotBody.Mass = 1f;
        slotBody.Constraints = RigidbodyConstraints.FreezeAll;
        bottomAnimal.rigidBody = slotBody;
        LevelHuewayAnimal.ConfigSlotCollider(slot);
    }

    /// <summary>Stacks a reached animal at the bottom.</summary>
    public void EatNewAnimal(LevelHuewayAnimal newAnimal)
    {
        ArgumentNullException.ThrowIfNull(newAnimal);
        FreezeAllJoints();
        if (AddNewAnimalIntoCurrentHierachy(newAnimal))
        {
            AnimateAnimalsStacking(newAnimal);
        }
    }

    private void FreezeAllJoints()
    {
        foreach (var slot in animalsParentList)
        {
            var slotBody = slot.GetComponent<Rigidbody>();
            if (slotBody != null)
            {
                slotBody.Constraints = RigidbodyConstraints.FreezeAll;
            }
        }
    }

    /// <summary>
    /// Readies slots for <paramref name="pickUps"/> animals (plus <see cref="SpareSlots"/>), each with the body,
    /// box and hinge a joining animal's slot gets; they wait inactive under the player until a pick-up takes one.
    /// </summary>
    public void PrepareSlots(int pickUps)
    {
        animals.EnsureCapacity(pickUps + 1);
        animalsParentList.EnsureCapacity(pickUps + 1);
        for (var i = _readySlots.Count; i < pickUps + SpareSlots; i++)
        {
            var slot = NewSlot();
            if (slot == null)
            {
                return;
            }

            slot.GetOrAddComponent<Rigidbody>();
            slot.GetOrAddComponent<BoxCollider>();
            slot.GetOrAddComponent<HingeJoint>().Enabled = false;
            slot.Transform.ReserveChildren(1);

            // Made once while active so that their bodies exist; inactive, the physics world keeps them parked.
            slot.SetActive(false);
            _readySlots.Add(slot);
        }
    }

    /// <summary>Number of readied slots not yet taken.</summary>
    public int ReadySlotCount => _readySlots.Count;

    private GameObject? TakeSlot()
    {
        var last = _readySlots.Count - 1;
        if (last < 0)
        {
            return NewSlot();
        }

        var slot = _readySlots[last];
        _readySlots.RemoveAt(last);
        if (slot == null)
        {
            return NewSlot();
        }

        slot.SetActive(true);
        return slot;
    }

    private bool AddNewAnimalIntoCurrentHierachy(LevelHuewayAnimal newAnimal)
    {
        var slot = TakeSlot();
        if (slot == null)
        {
            Log.Error($"LevelHuewayPlayer: no slot template at \"{AnimalParentPath}\"");
            return false;
        }

        var previousBottom = bottomAnimal;
        animals.Insert(0, newAnimal);
        newAnimal.Transform.SetParent(slot.Transform, worldPositionStays: true);
        animalsParentList.Insert(0, slot);
        AddAnimal(newAnimal);
        if (previousBottom != null)
        {
            previousBottom.animalAction = AnimalAction.PlayerIdle;
        }

        bottomAnimal = newAnimal;
        return true;
    }

    /// <summary>Configures the slot of a joining animal and sets it standing.</summary>
    public void AddAnimal(LevelHuewayAnimal addedAnimal)
    {
        ArgumentNullException.ThrowIfNull(addedAnimal);
        addedAnimal.ConfigComponentsUponStacking();
        addedAnimal.animalAction = AnimalAction.AnimalStand;
    }

    private GameObject? NewSlot()
    {
        var slot = GTResourceManager.Instance.Load<GameObject>(AnimalParentPath, instantiate: true);
        slot?.Transform.SetParent(Transform, worldPositionStays: false);
        return slot;
    }

    // The stack's moves are never held after they start, so they go back to the tween pool when they end; the
    // animal they are for waits in a field read by cached callbacks, so a pick-up allocates no closures.
    private LevelHuewayAnimal? _slidingAnimal;
    private LevelHuewayAnimal? _settlingAnimal;
    private Action? _onSlideDone;
    private Action? _onSettled;

    private void AnimateAnimalsStacking(LevelHuewayAnimal newAnimal)
    {
        // A newer animal takes over the stack's animation: the older one's moves would fight it, and its
        // completion would rebuild the joints while the stack is still being rebuilt.
        Tweens.Kill(this);
        newAnimal.Transform.DOLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.Linear).SetRecyclable();
        newAnimal.Transform.DOLocalMove(Vector3.Zero, 0.15f).SetEase(Ease.Linear).SetRecyclable();
        if (animalsParentList.Count < 2)
        {
            return;
        }

        _slidingAnimal = newAnimal;
        animalsParentList[1].Transform.DOLocalMove(new Vector3(0f, s_AnimalHeight, 0f), 0.1667f)
            .SetId(this)
            .SetRecyclable()
            .OnComplete(_onSlideDone ??= OnSlideDone);
    }

    private void OnSlideDone()
    {
        if (_slidingAnimal is { } animal)
        {
            _slidingAnimal = null;
            AddAnimalAnimation(animal);
        }
    }

    private void AddAnimalAnimation(LevelHuewayAnimal addedAnimal)
    {
        var n = animalsParentList.Count;
        var sequence = Tween.Sequence().SetId(this).SetRecyclable();
        for (var i = 2; i <= n - 1; i++)
        {
            sequence.Insert(0f, animalsParentList[i].Transform.DOLocalMove(new Vector3(0f, s_AnimalHeight * i, 0f), 0.083f).SetRecyclable());
        }

        var top = animalsParentList[n - 1].Transform;
        sequence.Append(top.DOLocalMove(new Vector3(0f, s_AnimalHeight * (n + 0.5f), 0f), 0.05f).SetRecyclable());
        sequence.Append(top.DOLocalMove(new Vector3(0f, s_AnimalHeight * (n - 0.5f), 0f), 0.1f).SetRecyclable());
        sequence.Append(top.DOLocalMove(new Vector3(0f, s_AnimalHeight * (n - 1), 0f), 0.1f).SetRecyclable());
        _settlingAnimal = addedAnimal;
        sequence.OnComplete(_onSettled ??= OnSettled);
    }

    private void OnSettled()
    {
        if (_settlingAnimal is { } animal)
        {
            _settlingAnimal = null;
            LevelHueway.player?.ReconfigJoints(animal);
        }
    }

    /// <summary>
    /// Rebuilds the joints once <paramref name="bottomAnimal"/> has joined: the bottom slot frozen to the
    /// player, the one above it held by a spring of 30 within ±6°, weaker and narrower joints higher up,
    /// and every slot above the bottom free to sway, each joint holding the slot above it. Ignored when a newer
    /// animal has taken the bottom since.
    /// </summary>
    public void ReconfigJoints(LevelHuewayAnimal bottomAnimal)
    {
        var n = animals.Count;
        if (n < 2 || !ReferenceEquals(animals[0], bottomAnimal))
        {
            return;
        }

        var bottomJoint = bottomAnimal.joint;
        if (bottomJoint != null)
        {
            SetJoint(bottomJoint, BottomJointSpring, BottomJointLimit);
            bottomJoint.ConnectedBody = animalsParentList[1].GetComponent<Rigidbody>();
        }

        var bottomBody = animalsParentList[0].GetComponent<Rigidbody>();
        if (bottomBody != null)
        {
            bottomBody.Constraints = RigidbodyConstraints.FreezeAll;
            bottomBody.Mass = 1f;
        }

        for (var i = n - 1; i >= 1; i--)
        {
            var slot = animalsParentList[i];
            if (i < n - 1 && slot.GetComponent<HingeJoint>() is { } joint)
            {
                var k = MathF.Max(0f, n - 1 - i);
                SetJoint(joint, k, 0.1f * k);

                // Normally kept from when the slot was the bottom; a slot whose own animation was cut short
                // by a newer animal never got it, and its joint is still off.
                joint.ConnectedBody = animalsParentList[i + 1].GetComponent<Rigidbody>();
                joint.Enabled = true;
            }

            var slotBody = slot.GetComponent<Rigidbody>();
            if (slotBody != null)
            {
                slotBody.Constraints = RigidbodyConstraints.None;
                slotBody.Mass = 0.1f;
            }
        }

        // Switched on after the joints above it, so that the solver meets the joints in the order the animals
        // joined, as it would had each been on since its pick-up.
        if (bottomJoint != null)
        {
            bottomJoint.Enabled = true;
        }
    }

    private static void SetJoint(HingeJoint joint, float spring, float limit)
    {
        joint.Spring = new JointSpring { Spring = spring, Damper = 0f, TargetPosition = 0f };
        joint.Limits = new JointLimits { Min = -limit, Max = limit };
    }
}
