/*
 * Boots the gallery scenes and looks at the animators of the animals in them. The constructor
 * registers the scenes, which has to happen before a test boots one by name; the host is a field,
 * so it already exists by then. Each test then drives frames itself and finds the animals by their
 * model names.
 */
using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Game.Content;

namespace Hueway.Game.Tests.Content;

public sealed class AnimalGalleryTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { FixedDeltaTime = true });

    public AnimalGalleryTests() => AnimalGallery.Register();

    public void Dispose() => _host.Quit();

    [Theory]
    [InlineData(AnimalGallery.Name)]
    [InlineData(AnimalGallery.CloseUpName)]
    public void Scene_ShowsEveryAnimal_EachInOneOfTheStates(string scene)
    {
        // The sink is opened before Boot so that warnings and errors logged while the scene is
        // built count too.
        using var log = new RecordingLogSink();
        _host.Boot(scene);
        for (var i = 0; i < 150; i++)
        {
            _host.RunFrame();
        }

        var states = new HashSet<string>();
        foreach (var name in AnimalModels.Names)
        {
            var animal = GameObject.Find(name);
            Assert.NotNull(animal);
            states.Add(animal.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name!);
        }

        // SetEquals works both ways: a state that no animal shows fails, and so does an animal in
        // a state outside these five.
        Assert.True(states.SetEquals(["idle01", "run01", "float02", "idle03", "jump"]), string.Join(", ", states));
        Assert.NotNull(Engine.Rendering.Camera.Main);
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void Jumper_HopsAgain_AfterItsJumpEnds()
    {
        _host.Boot(AnimalGallery.Name);
        var jumper = GameObject.Find(AnimalModels.Names[4])!;
        var animator = jumper.GetComponent<Animator>()!;

        // Normalized time only grows while a state plays on, so a value below the previous frame's
        // means that the state was started afresh. Starting last at 0 keeps the first frame from
        // counting as a restart.
        var restarted = false;
        var last = 0f;
        for (var i = 0; i < 200; i++)
        {
            _host.RunFrame();
            var t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            restarted |= t < last;
            last = t;
        }

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        Assert.True(restarted, "the one-shot jump was never started again");
    }
}
