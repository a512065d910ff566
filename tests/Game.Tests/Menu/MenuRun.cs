// The game started on its intro or menu scene the way a player meets it, with a finger that
// presses controls where they are drawn. Disposing ends the run.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class MenuRun : IDisposable
{
    public const float DefaultDt = 1f / 60f;

    private readonly ScriptedTouchSource mySource = new();
    private readonly string myDataDir = Directory.CreateTempSubdirectory("menu-run-").FullName;

    private MenuRun(int aScene, Func<string, string>? aVideo, Action<GameManager>? aSave, float aDt = DefaultDt)
    {
        Dt = aDt;
        GameContent.ResetStatics();
        Host = new Host(new HostSettings { DataFolder = myDataDir, TouchSource = mySource, ConsoleLog = false });
        Game = GameContent.Install(Host);
        if (aVideo != null)
        {
            string video = aVideo(myDataDir);
            Host.Scenes.Register(new SceneDefinition(IntroScene.BuildIndex, IntroScene.SceneName, host => IntroScene.Build(host, video)));
        }
        aSave?.Invoke(Game);
        Host.Start(aScene);
        Host.Step(Dt);
    }

    public static MenuRun Menu(Action<GameManager>? aSave = null, float aDt = DefaultDt) => new(MenuScene.BuildIndex, null, aSave, aDt);

    /// <summary>Seconds of one frame of this run.</summary>
    public float Dt { get; }

    /// <summary>The intro with the video file that <paramref name="aVideo"/> makes in the run's folder, or the shipped one.</summary>
    public static MenuRun Intro(Func<string, string>? aVideo = null) => new(IntroScene.BuildIndex, aVideo, null);

    /// <summary>A small video in a folder: flat frames at a frame rate.</summary>
    public static string WriteVideo(string aFolder, int aFrames, float aRate)
    {
        string path = Path.Combine(aFolder, $"clip-{aFrames}.avi");
        using var writer = AviMjpegWriter.Create(path, 16, 16, aRate);
        for (int i = 0; i < aFrames; i++)
        {
            writer.AddFrame(Enumerable.Repeat((byte)(40 + i), 16 * 16 * 4).ToArray());
        }
        return path;
    }

    public Host Host { get; }

    public GameManager Game { get; }

    public CaptureLogSink Log => Host.Capture!;

    public BookView Book => Host.FindBehaviour<BookView>()!;

    public PageTurnDriver Flip => Host.FindBehaviour<PageTurnDriver>()!;

    public ButtonFader Fader => Host.FindBehaviour<ButtonFader>()!;

    public T Control<T>(string aName) where T : Behaviour =>
        Host.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == aName)?.GetBehaviour<T>() ?? throw new ArgumentException($"no {typeof(T).Name} named {aName}");

    public bool Shown(string aName) => Host.Objects.Any(o => !o.IsDestroyed && o.Name == aName && o.ActiveInHierarchy);

    /// <summary>The names among the given ones that are shown now.</summary>
    public string[] ShownOf(IEnumerable<string> someNames) => someNames.Where(Shown).ToArray();

    public MenuRun Frames(int aCount)
    {
        for (int i = 0; i < aCount; i++)
        {
            Host.Step(Dt);
        }
        return this;
    }

    public MenuRun Seconds(float aSeconds) => Frames((int)MathF.Ceiling(aSeconds / Dt));

    /// <summary>A finger goes down on the centre of the shown control and lifts a frame later.</summary>
    public MenuRun Press(string aName)
    {
        var element = Control<UiElement>(aName);
        Assert.True(element.IsActiveAndEnabled, $"{aName} is not shown");
        var (x, y, w, h) = element.ScreenRect;
        var point = new Vector2(x + w / 2f, y + h / 2f);
        Touch(point, TouchPhase.Began);
        Touch(point, TouchPhase.Ended);
        return this;
    }

    /// <summary>A key tapped within one frame.</summary>
    public MenuRun Key(Key aKey)
    {
        mySource.PressKey(aKey);
        Host.Step(Dt);
        return this;
    }

    public MenuRun Touch(Vector2 aPoint, TouchPhase aPhase)
    {
        mySource.SetTouches(new Touch(0, aPoint, Vector2.Zero, aPhase));
        Host.Step(Dt);
        mySource.Clear();
        return this;
    }

    /// <summary>A finger takes the slider's handle, drags it to the value in a few moves and lifts.</summary>
    public MenuRun Slide(string aName, float aValue)
    {
        var slider = Control<UiSlider>(aName);
        var from = slider.HandleScreenPoint;
        var to = slider.ScreenPointOf(aValue);
        Touch(from, TouchPhase.Began);
        for (int i = 1; i <= 4; i++)
        {
            Touch(Vector2.Lerp(from, to, i / 4f), TouchPhase.Moved);
        }
        return Touch(to, TouchPhase.Ended);
    }

    /// <summary>Presses a book button, lets its page turn end, and runs the frame in which the new page's controls appear.</summary>
    public MenuRun Turn(string aName)
    {
        Press(aName);
        for (int i = 0; i < 600 && Flip.IsTurning; i++)
        {
            Frames(1);
        }
        Assert.False(Flip.IsTurning, "the page turn did not end");
        return Frames(1);
    }

    public bool MusicPlaying(string aName) =>
        AudioManager.myInstance!.myMusic.Single(s => s.myName == aName).mySource!.IsPlaying;

    public void Dispose()
    {
        Host.Shutdown();
        GameContent.ResetStatics();
        Directory.Delete(myDataDir, recursive: true);
    }
}
