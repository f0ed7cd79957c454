using System.Collections;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Engine.Routines;
using Hueway.Engine.Tweening;
using Hueway.Engine.UI;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>
/// Reads the animation description file (<see cref="GameAnimationDescFile"/>) at <see cref="mCSVDataPath"/>
/// in its first frame, writes its clips back, and plays all of them at once on the nodes listed by the
/// <see cref="GameAnimationObjectsIndicator"/> on the same object: each clip waits its start time (game time),
/// then tweens its node over its duration with its ease. A clip naming no listed node plays nothing.
/// </summary>
public sealed class GameAnimationThanslator : Component
{
    public List<GameAnimationClipModel> mAnimationClipsList = [];

    /// <summary>The resources folder on disk; the file is this, <see cref="mCSVDataPath"/> and ".csv".</summary>
    public string mResoucesFolderPath = EngineResources.Root;

    /// <summary>The file's resource path, without extension ("Animations/Intro").</summary>
    public string mCSVDataPath = string.Empty;

    private string FilePath => Path.Combine(mResoucesFolderPath, mCSVDataPath + ".csv");

    /// <summary>Empties the clip list, then reads the clips of the file when it exists.</summary>
    public void ReadAnimationFromDescFile()
    {
        mAnimationClipsList.Clear();
        if (string.IsNullOrEmpty(mCSVDataPath) || !File.Exists(FilePath))
        {
            return;
        }

        var text = EngineResources.Load<TextAsset>(mCSVDataPath);
        if (text is null)
        {
            Log.Error($"GameAnimationThanslator: \"{mCSVDataPath}\" exists but could not be read as text.");
            return;
        }

        mAnimationClipsList.AddRange(GameAnimationDescFile.Parse(text.Text, mCSVDataPath));
    }

    /// <summary>
    /// Writes the clips to the file when there is at least one, replacing it whole (a failed write leaves the old
    /// file as it was); the next read sees the new text.
    /// </summary>
    public void SaveAnimationDescToFile()
    {
        if (mAnimationClipsList.Count == 0 || string.IsNullOrEmpty(mCSVDataPath))
        {
            return;
        }

        var text = GameAnimationDescFile.Write(mAnimationClipsList, mCSVDataPath);
        if (text is null)
        {
            return;
        }

        var file = FilePath;
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temp, text);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GameAnimationThanslator: \"{file}\" could not be written: {ex.Message}");
            return;
        }

        // The loaded text is cached; drop it so the next read sees what was written.
        EngineResources.UnloadAsset(EngineResources.Load<TextAsset>(mCSVDataPath));
    }

    /// <summary>Stops the clips still running, saves the file, then starts every clip at once.</summary>
    public void PlayAnimation()
    {
        StopAllRoutines();
        Tweens.Kill(this);
        SaveAnimationDescToFile();
        foreach (var clip in mAnimationClipsList)
        {
            StartRoutine(PlayClip(clip));
        }
    }

    /// <summary>The node of the first entry named <paramref name="name"/> in the indicator on this object, or null.</summary>
    public Transform? GetAnimationTransformByName(string? name)
    {
        var indicator = GetComponent<GameAnimationObjectsIndicator>();
        if (indicator is null)
        {
            return null;
        }

        foreach (var entry in indicator.mAnimationObjectList)
        {
            if (entry is not null && string.Equals(entry.name, name, StringComparison.Ordinal))
            {
                return entry.transform;
            }
        }

        return null;
    }

    /// <summary>Up to three "/"-separated numbers as x, y, z; missing ones are 0, one that does not parse is 0 and logged.</summary>
    public static Vector3 ParseStringValueToVector(string? string_value)
    {
        if (GameAnimationDescFile.TryParseVector(string_value, out var vector))
        {
            return vector;
        }

        Log.Warning($"GameAnimationThanslator: \"{string_value}\" is not a vector; using 0/0/0.");
        return Vector3.Zero;
    }

    protected override void Start() => ReadAnimationFromDescFile();

    private IEnumerator PlayClip(GameAnimationClipModel clip)
    {
        if (clip.start_time > 0f)
        {
            yield return new WaitForSeconds(clip.start_time);
        }

        var node = GetAnimationTransformByName(clip.name);
        if (node == null)
        {
            yield break;
        }

        StartTween(node, clip)?.SetEase(clip.ease).SetId(this);
    }

    private static Tween? StartTween(Transform node, GameAnimationClipModel clip)
    {
        switch (clip.type)
        {
            case GameAnimationType.Move:
                // Only the first axis with a distance moves, by that distance from where the node is.
                var by = ParseStringValueToVector(clip.end_value);
                return by.X != 0f ? node.DOLocalMoveX(by.X, clip.duration).SetRelative()
                    : by.Y != 0f ? node.DOLocalMoveY(by.Y, clip.duration).SetRelative()
                    : by.Z != 0f ? node.DOLocalMoveZ(by.Z, clip.duration).SetRelative()
                    : null;
            case GameAnimationType.Scale:
                return node.DOScale(ParseStringValueToVector(clip.end_value), clip.duration);
            case GameAnimationType.Rotation:
                return node.DOLocalRotate(ParseStringValueToVector(clip.end_value), clip.duration, RotateMode.Fast);
            case GameAnimationType.Fade:
                if (!GameAnimationDescFile.TryParseFloat(clip.end_value, out var alpha))
                {
                    Log.Warning($"GameAnimationThanslator: the fade of \"{clip.name}\" has no alpha in \"{clip.end_value}\".");
                    return null;
                }

                var group = node.GameObject.GetOrAddComponent<CanvasGroup>();
                return Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, clip.duration);
            default:
                return null;
        }
    }
}
