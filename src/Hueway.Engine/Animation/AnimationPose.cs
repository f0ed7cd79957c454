namespace Hueway.Engine.Animation;

/// <summary>
/// The bones of one animated model, found by name under its root the first time a clip asks for them and
/// cached from then on (a name the model lacks is cached as missing). The rest pose of a bone is read when
/// it is first found.
/// </summary>
public sealed class AnimationPose
{
    private readonly Dictionary<string, AnimationBone?> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimationBone> _bones = [];

    internal AnimationPose(Transform root) => Root = root;

    /// <summary>The animated model's root; clips pose the nodes below it, never the root itself.</summary>
    public Transform Root { get; }

    /// <summary>
    /// The first node below the root with that name (depth first, inactive ones included), or none when the
    /// model has no such node or it has been destroyed.
    /// </summary>
    public AnimationBone? Bone(string name)
    {
        if (!_byName.TryGetValue(name, out var bone))
        {
            var found = Root != null ? FindBelow(Root, name) : null;
            bone = found != null ? new AnimationBone(found) : null;
            _byName.Add(name, bone);
            if (bone != null)
            {
                _bones.Add(bone);
            }
        }

        return bone is { IsAlive: true } ? bone : null;
    }

    /// <summary>Puts every bone found so far back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            _bones[i].ResetToRest();
        }
    }

    /// <summary>Rests every bone and forgets them, so the next clip looks them up and reads their rest pose again.</summary>
    internal void Rebind()
    {
        ResetToRest();
        _bones.Clear();
        _byName.Clear();
    }

    internal void HoldAll()
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            _bones[i].Hold();
        }
    }

    internal void BlendAllFromHeld(float weight)
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            _bones[i].BlendFromHeld(weight);
        }
    }

    private static Transform? FindBelow(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.GameObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            var deeper = FindBelow(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }
}
