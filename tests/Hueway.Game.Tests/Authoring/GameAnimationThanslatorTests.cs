/*
 * Runs animation clips on real nodes and checks where the nodes end up, with the clip file kept in
 * a temp folder. A test either writes the file or fills the translator's clip list directly, then
 * plays, reads or saves, and steps the engine for a stretch of game time. The translator and the
 * indicator that maps clip names to nodes share one holder object. The constructor sets the
 * resource root before the boot, and the tweens are initialised before anything plays.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Tweening;
using Hueway.Engine.UI;
using Hueway.Game.Gameplay.Authoring;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Authoring;

public sealed class GameAnimationThanslatorTests : IDisposable
{
    /// <summary>
    /// The path is relative to the resource root and has no extension; CsvFile adds both to find
    /// the same file on disk.
    /// </summary>
    private const string DataPath = "Animations/Intro";
    private const string Top = GameAnimationDescFile.Header + "\n" + GameAnimationDescFile.Descriptions + "\n";

    private readonly TempFolder _folder = new();
    private readonly EngineHost _host;
    private readonly GameObject _holder;

    public GameAnimationThanslatorTests()
    {
        _host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });
        EngineResources.Root = _folder.File("Resources");
        SceneManager.Register("Authoring", static () => { });
        _host.Boot("Authoring");
        Tweens.Init();
        _holder = new GameObject("Holder");
    }

    public void Dispose()
    {
        // The host quits before its resource folder is deleted.
        _host.Quit();
        _folder.Dispose();
    }

    private string CsvFile => Path.Combine(EngineResources.Root, DataPath + ".csv");

    private void WriteCsv(string text)
    {
        // The folder does not exist until a test writes here, so tests that skip this call start
        // with no file.
        Directory.CreateDirectory(Path.GetDirectoryName(CsvFile)!);
        File.WriteAllText(CsvFile, text);
    }

    private GameAnimationThanslator Translator(params string[] nodes)
    {
        var indicator = _holder.AddComponent<GameAnimationObjectsIndicator>();
        foreach (var name in nodes)
        {
            var node = new GameObject(name).Transform;
            // Nodes have no parent, so their local position, scale and rotation are also their
            // world ones.
            indicator.mAnimationObjectList.Add(new GameAnimationObjectModel { name = name, transform = node });
        }

        var translator = _holder.AddComponent<GameAnimationThanslator>();
        // The path is set after the component is added but before any frame runs, which is early
        // enough because the file is read on the first frame.
        translator.mCSVDataPath = DataPath;
        return translator;
    }

    private void Seconds(float seconds)
    {
        // Time is counted in frames of a sixtieth of a second, rounded up: 0.5 seconds is 30
        // frames.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            _host.RunFrame();
        }
    }

    [Fact]
    public void FirstFrame_ReadsTheFile()
    {
        WriteCsv(Top + "Logo,Scale,2/2/2,0,1,0,Linear\n");
        var translator = Translator("Logo");
        _host.RunFrame();

        Assert.Equal("Logo", Assert.Single(translator.mAnimationClipsList).name);
    }

    [Fact]
    public void NoFileOnDisk_GivesNoClips_AndEmptiesTheList()
    {
        var translator = Translator("Logo");
        // The leftover clip shows that a read replaces the list even when there is no file to
        // read.
        translator.mAnimationClipsList.Add(new GameAnimationClipModel { name = "Old" });
        translator.ReadAnimationFromDescFile();
        Assert.Empty(translator.mAnimationClipsList);
    }

    [Fact]
    public void SavingAnEmptyList_WritesNothing()
    {
        var translator = Translator();
        translator.SaveAnimationDescToFile();
        Assert.False(File.Exists(CsvFile));
    }

    [Fact]
    public void Saved_IsReadBackByTheNextRead_NotFromAStaleCache()
    {
        WriteCsv(Top + "Logo,Scale,2/2/2,0,1,0,Linear\n");
        var translator = Translator("Logo");
        translator.ReadAnimationFromDescFile();

        // The list is changed after a first read has loaded the old text. If the second read used
        // a cached copy, it would give back one clip with 2/2/2.
        translator.mAnimationClipsList[0].end_value = "3/3/3";
        translator.mAnimationClipsList.Add(new GameAnimationClipModel { name = "Title", type = GameAnimationType.Fade, end_value = "0", duration = 1f });
        translator.SaveAnimationDescToFile();
        translator.ReadAnimationFromDescFile();

        Assert.Equal(["3/3/3", "0"], translator.mAnimationClipsList.Select(c => c.end_value));
        // No temporary file may be left beside the saved one.
        Assert.False(File.Exists(CsvFile + ".tmp"));
    }

    [Fact]
    public void Move_AlongTheFirstAxisWithADistanceOnly_RelativeToWhereTheNodeIs()
    {
        var translator = Translator("Logo");
        var logo = translator.GetAnimationTransformByName("Logo")!;
        logo.LocalPosition = new Vector3(1, 1, 1);
        // The first number that is not zero picks the axis and the distance, so 0/2/5 moves 2
        // along Y and ignores the 5. From (1, 1, 1) the node ends at (1, 3, 1).
        translator.mAnimationClipsList.Add(new GameAnimationClipModel { name = "Logo", type = GameAnimationType.Move, end_value = "0/2/5", duration = 0.5f });

        translator.PlayAnimation();
        Seconds(1f);

        Assert.Equal(new Vector3(1, 3, 1), logo.LocalPosition);
        // The test wrote no file itself, so this one comes from playing, which saves the clip
        // list.
        Assert.True(File.Exists(CsvFile));
    }

    [Fact]
    public void MoveOfThreeZeros_PlaysNothing()
    {
        var translator = Translator("Logo");
        translator.mAnimationClipsList.Add(new GameAnimationClipModel { name = "Logo", type = GameAnimationType.Move, end_value = "0/0/0", duration = 0.5f });
        translator.PlayAnimation();
        _host.RunFrame();

        // Running tweens are looked up by the translator, which is the key its clips play under.
        // With three zeros there is no axis to move along and no tween starts.
        Assert.False(Tweens.IsTweening(translator));
    }

    [Fact]
    public void Clips_WaitTheirStartTime_ThenScaleRotateAndFade()
    {
        var translator = Translator("Box", "Panel");
        // Only the scale has a start time. It is untouched at 0.4 seconds and finishes at 0.5 +
        // 0.25 = 0.75, inside the 0.9 seconds run in total, while the other two start at once.
        translator.mAnimationClipsList.AddRange(
        [
            new() { name = "Box", type = GameAnimationType.Scale, end_value = "2/3/4", start_time = 0.5f, duration = 0.25f, ease = Ease.OutQuad },
            new() { name = "Box", type = GameAnimationType.Rotation, end_value = "0/90/0", duration = 0.25f },
            new() { name = "Panel", type = GameAnimationType.Fade, end_value = "0.25", duration = 0.25f },
        ]);
        var box = translator.GetAnimationTransformByName("Box")!;
        var panel = translator.GetAnimationTransformByName("Panel")!;

        translator.PlayAnimation();
        Seconds(0.4f);
        Assert.Equal(Vector3.One, box.LocalScale);

        Seconds(0.5f);
        Assert.Equal(new Vector3(2, 3, 4), box.LocalScale);
        Assert.Equal(90f, box.LocalEulerAngles.Y, 3);
        // The test gives the panel no CanvasGroup, so the fade has to add one.
        Assert.Equal(0.25f, panel.GameObject.GetComponent<CanvasGroup>()!.Alpha, 4);
    }

    [Fact]
    public void ClipForAnUnlistedName_PlaysNothing_AndTheOthersStillPlay()
    {
        var translator = Translator("Box");
        // The clip without a node comes first, so the box is scaled only if playing carries on
        // past it.
        translator.mAnimationClipsList.AddRange(
        [
            new() { name = "Ghost", type = GameAnimationType.Scale, end_value = "5/5/5", duration = 0.1f },
            new() { name = "Box", type = GameAnimationType.Scale, end_value = "2/2/2", duration = 0.1f },
        ]);

        translator.PlayAnimation();
        Seconds(0.3f);

        Assert.Equal(new Vector3(2, 2, 2), translator.GetAnimationTransformByName("Box")!.LocalScale);
        Assert.Null(translator.GetAnimationTransformByName("Ghost"));
    }

    [Fact]
    public void PlayingAgain_StopsTheClipsStillRunning()
    {
        var translator = Translator("Box");
        var box = translator.GetAnimationTransformByName("Box")!;
        // A single number is a distance along X, so after half of its one second this move is
        // still under way.
        translator.mAnimationClipsList.Add(new GameAnimationClipModel { name = "Box", type = GameAnimationType.Move, end_value = "10", duration = 1f });

        translator.PlayAnimation();
        Seconds(0.5f);
        // The new list only scales the box, so any further change of position would come from the
        // old move still running.
        translator.mAnimationClipsList.Clear();
        translator.mAnimationClipsList.Add(new GameAnimationClipModel { name = "Box", type = GameAnimationType.Scale, end_value = "2/2/2", duration = 0.1f });
        // The position is taken just before playing again and compared exactly, so the old move
        // may not take even one more step.
        var stoppedAt = box.LocalPosition;
        translator.PlayAnimation();
        Seconds(1f);

        Assert.Equal(stoppedAt, box.LocalPosition);
    }

    [Fact]
    public void Demo_PlaysTheTranslatorsFileFiveSecondsAfterItIsCreated()
    {
        WriteCsv(Top + "Box,Scale,2/2/2,0,0.1,0,Linear\n");
        var translator = Translator("Box");
        var demo = new GameObject("Demo").AddComponent<GameAnimationDemo>();
        // The translator is handed over before the first frame, as the demo has none when it is
        // created.
        demo.animationThanslator = translator;
        var box = translator.GetAnimationTransformByName("Box")!;

        // At 4.9 seconds nothing has played yet. The clip starts at 5 and lasts 0.1, so it is over
        // by the 5.3 seconds reached after the next call.
        Seconds(4.9f);
        Assert.Equal(Vector3.One, box.LocalScale);
        Seconds(0.4f);
        Assert.Equal(new Vector3(2, 2, 2), box.LocalScale);
    }
}
