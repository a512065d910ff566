// One run of the game: time, input, physics, the packed resources, the scenes, and the two
// halves it wires together, the object registry (scene objects and their lives) and the frame
// loop Step(dt). The desktop passes real frame time; tests and the command line pass a fixed step.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class Host : IDisposable
{
    private readonly SceneRegistry myRegistry;
    private readonly FrameLoop myLoop;
    private readonly Action myRaiseFrameEnded;
    private bool myShutDown;
    private readonly Dictionary<Type, object> myScoped = new();

    [ThreadStatic]
    private static Host? ourCurrent;

    public Host(HostSettings? someSettings = null)
    {
        Settings = someSettings ?? new HostSettings();
        Log = new Log();
        if (Settings.CaptureLog)
        {
            Capture = new CaptureLogSink();
            Log.AddSink(Capture);
        }
        if (Settings.ConsoleLog)
        {
            Log.AddSink(new ConsoleLogSink());
        }
        Time = new GameTime();
        Input = new InputState { Source = Settings.TouchSource, KeySource = Settings.KeySource ?? Settings.TouchSource as IKeySource, WheelSource = Settings.TouchSource as IWheelSource };
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Resources = new PackedResources(this);
        Random = new SeededRandom(Settings.Seed);
        Screen = new Screen(Settings.ScreenWidth, Settings.ScreenHeight);
        Sequences = new SequenceRunner(this);
        DataFolder = Settings.DataFolder != null ? new PersistentDataFolder(Settings.DataFolder) : PersistentDataFolder.ForCurrentUser();
        foreach (LogEntry moved in Settings.DataFolder == null ? DesktopDataLocation.ForCurrentUser.Report : [])
        {
            Log.Write(moved.Level, moved.Text);
        }
        Ui = new UiEvents(this);
        myLoop = new FrameLoop(this);
        myRegistry = new SceneRegistry(this, myLoop);
        myLoop.Attach(myRegistry);
        myRaiseFrameEnded = () => FrameEnded?.Invoke(this);
        ourCurrent = this;
    }

    /// <summary>
    /// The host running on the calling thread: the one last created, stepped or shut down on it, while
    /// it is not shut down. The game's run-wide access points resolve through it, so hosts on
    /// different threads (tests side by side) never see each other's state.
    /// </summary>
    public static Host? Current => ourCurrent is { myShutDown: false } current ? current : null;

    /// <summary>Makes this host the one the calling thread's access points resolve through.</summary>
    public void MakeCurrent() => ourCurrent = this;

    /// <summary>
    /// State of type T that lives as long as this host: made on first use, gone with the host.
    /// The game keeps its run-wide values here instead of in process-wide statics.
    /// </summary>
    public T Scoped<T>() where T : class, new()
    {
        lock (myScoped)
        {
            if (!myScoped.TryGetValue(typeof(T), out object? value))
            {
                value = new T();
                myScoped.Add(typeof(T), value);
            }
            return (T)value;
        }
    }

    /// <summary>The software mixer of the run: the desktop streams what it renders, headless runs may record it.</summary>
    public SoftwareMixer Audio { get; } = new();

    /// <summary>Every picture of the run by name; images show them, the window draws them.</summary>
    public PictureRegistry Pictures { get; } = new();

    /// <summary>Pointer events of interface elements, delivered after the physics steps.</summary>
    public UiEvents Ui { get; }

    public HostSettings Settings { get; }

    public Log Log { get; }

    /// <summary>Every log line of the run, when the settings ask for it.</summary>
    public CaptureLogSink? Capture { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public SceneManager Scenes { get; }

    public PackedResources Resources { get; }

    public SeededRandom Random { get; }

    public Screen Screen { get; }

    public SequenceRunner Sequences { get; }

    /// <summary>Where the save file lives: the --data-dir folder or the desktop's per-user data folder.</summary>
    public PersistentDataFolder DataFolder { get; }

    public bool IsShutDown => myShutDown;

    /// <summary>Raised once when the run ends, after data assets are disabled: the game resets its statics here.</summary>
    public event Action<Host>? ShuttingDown;

    /// <summary>Live scene objects in creation order (destroyed ones may linger until the frame ends).</summary>
    public SceneObjectList Objects => new(myRegistry.Objects);

    /// <summary>
    /// The live objects that have a look or a drawn behaviour (a particle effect, a line view), in
    /// the order of <see cref="Objects"/>: what the renderer walks each frame. An object stays in it
    /// until it is unlinked, even when its look is taken away or it is hidden.
    /// </summary>
    public SceneObjectList DrawnObjects => new(myRegistry.Drawn);

    // ---- creating and destroying -------------------------------------------------------------

    /// <summary>A new empty object at the scene root, at the origin.</summary>
    public SceneObject CreateObject(string aName) => myRegistry.CreateObject(aName);

    internal SceneObject CreateObjectCore(string aName, bool aLive) => myRegistry.CreateObjectCore(aName, aLive);

    /// <summary>Builds the template's tree at a world position and rotation, under a parent or at the root.</summary>
    public SceneObject Instantiate(Template aTemplate, Vector3 aPosition, Quaternion aRotation, SceneObject? aParent = null) =>
        myRegistry.Instantiate(aTemplate, aPosition, aRotation, aParent);

    public SceneObject Instantiate(Template aTemplate) => Instantiate(aTemplate, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// The template's tree built apart from the scene: no hooks run, nothing collides, it is never
    /// found or drawn with the scene. For reading its looks (a picture's small render).
    /// </summary>
    public SceneObject BuildApart(Template aTemplate) => myRegistry.BuildTree(aTemplate);

    /// <summary>Trees taken and given back often (a trail's links): laid aside instead of destroyed, taken again instead of built.</summary>
    public ObjectPool Pool => myRegistry.Pool;

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? anObject) => myRegistry.Destroy(anObject);

    /// <summary>Destroys the object and its children now: disabled and destroyed hooks run before this returns.</summary>
    public void DestroyImmediate(SceneObject? anObject) => myRegistry.DestroyImmediate(anObject);

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public void KeepAcrossLoads(SceneObject anObject)
    {
        var root = anObject.Root;
        root.KeptAcrossLoads = true;
    }

    // ---- finding -----------------------------------------------------------------------------

    /// <summary>The first active object with exactly this name, in creation order.</summary>
    public SceneObject? Find(string aName)
    {
        foreach (var o in myRegistry.Objects)
        {
            if (!o.IsDestroyed && o.Name == aName && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string aTag)
    {
        foreach (var o in myRegistry.Objects)
        {
            if (!o.IsDestroyed && o.Tag == aTag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string aTag)
    {
        var found = new List<SceneObject>();
        foreach (var o in myRegistry.Objects)
        {
            if (!o.IsDestroyed && o.Tag == aTag && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }
        return found;
    }

    /// <summary>The first behaviour of type T on an active object, in creation order.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        foreach (var o in myRegistry.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            var found = o.GetBehaviour<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindBehaviours<T>() where T : class
    {
        var found = new List<T>();
        FindBehaviours(found);
        return found;
    }

    /// <summary>Every behaviour of type T on an active object, in creation order, into <paramref name="someResults"/> (cleared first).</summary>
    public void FindBehaviours<T>(List<T> someResults) where T : class
    {
        someResults.Clear();
        var found = someResults;
        foreach (var o in myRegistry.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var behaviour in o.BehaviourList)
            {
                if (behaviour is T match && !behaviour.IsDestroyed)
                {
                    found.Add(match);
                }
            }
        }
    }

    /// <summary>
    /// Every video player of a live object, in the order they went live (destroyed ones until the
    /// frame ends, inactive ones too): what the window walks each frame in place of the scene.
    /// </summary>
    public IReadOnlyList<VideoPlayer> VideoPlayers => myLoop.VideoPlayers;

    /// <summary>The scene's main camera: the first active, enabled camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var o in myRegistry.Objects)
            {
                if (!o.IsDestroyed && o.Tag == Camera.MainCameraTag && o.ActiveInHierarchy)
                {
                    var camera = o.GetBehaviour<Camera>();
                    if (camera != null && camera.Enabled)
                    {
                        return camera;
                    }
                }
            }
            return null;
        }
    }

    // ---- running -----------------------------------------------------------------------------

    /// <summary>Loads the first scene now, so that its objects exist before the first frame.</summary>
    public void Start(int aBuildIndex)
    {
        var definition = Scenes.Find(aBuildIndex) ?? throw new ArgumentException($"No scene with build index {aBuildIndex}.", nameof(aBuildIndex));
        myRegistry.LoadNow(definition);
    }

    public void Start(SceneDefinition aDefinition) => myRegistry.LoadNow(aDefinition);

    /// <summary>One frame: input, start steps, frame updates, physics steps, UI events, sequences, destruction, scene load.</summary>
    public void Step(float aDeltaSeconds)
    {
        if (myShutDown)
        {
            return;
        }
        ourCurrent = this;
        myLoop.Step(aDeltaSeconds);
        if (FrameEnded != null)
        {
            Guard("end of frame", "host", myRaiseFrameEnded);
        }
    }

    /// <summary>Raised at the very end of every frame: the desktop pumps audio here, headless runs record it.</summary>
    public event Action<Host>? FrameEnded;

    internal void DispatchTrigger(BoxCollider aTrigger, BoxCollider anOther, TriggerContact aKind) => myLoop.DispatchTrigger(aTrigger, anOther, aKind);

    // ---- lifecycle plumbing ------------------------------------------------------------------

    internal void RegisterBehaviour(Behaviour aBehaviour) => myLoop.Register(aBehaviour);

    internal void Awaken(SceneObject anObject) => myRegistry.Awaken(anObject);

    internal void AwakenBehaviour(Behaviour aBehaviour) => myRegistry.AwakenBehaviour(aBehaviour);

    internal void OnBehaviourSwitched(Behaviour aBehaviour) => myRegistry.OnBehaviourSwitched(aBehaviour);

    internal void OnActiveChanged(SceneObject anObject, bool anActive) => myRegistry.OnActiveChanged(anObject, anActive);

    internal void OnDrawn(SceneObject anObject) => myRegistry.JoinDrawn(anObject);

    // ---- faults ------------------------------------------------------------------------------

    /// <summary>Runs one callback of a behaviour; an exception it throws is logged with the behaviour and its object, and the frame goes on.</summary>
    internal void Guard(Behaviour aBehaviour, string aCallback, Action<Behaviour> aCall)
    {
        try
        {
            aCall(aBehaviour);
        }
        catch (Exception exception)
        {
            ReportException(exception, aCallback, Describe(aBehaviour));
        }
    }

    /// <summary>The same for a callback that takes an argument (the other collider of a trigger contact).</summary>
    internal void Guard<T>(Behaviour aBehaviour, string aCallback, T anArgument, Action<Behaviour, T> aCall)
    {
        try
        {
            aCall(aBehaviour, anArgument);
        }
        catch (Exception exception)
        {
            ReportException(exception, aCallback, Describe(aBehaviour));
        }
    }

    /// <summary>Runs a callback that belongs to no behaviour (a scene build, the end-of-frame listeners); its exception is logged.</summary>
    public void Guard(string aCallback, string aWhere, Action aCall)
    {
        try
        {
            aCall();
        }
        catch (Exception exception)
        {
            ReportException(exception, aCallback, aWhere);
        }
    }

    /// <summary>"Type on "object"", made here so that no behaviour's own code runs while a fault is reported.</summary>
    internal static string Describe(Behaviour aBehaviour)
    {
        var owner = aBehaviour.OwnerOrNull;
        return owner == null ? aBehaviour.GetType().Name : $"{aBehaviour.GetType().Name} on \"{owner.Name}\"";
    }

    /// <summary>Logs a callback's exception at error level; the frame goes on.</summary>
    public void ReportException(Exception anException, string aCallback, string aWhere)
    {
        Log.Error($"{PlatformException.Describe(anException)} (in {aCallback} of {aWhere})");
    }

    // ---- the end of the run --------------------------------------------------------------------

    /// <summary>Ends the run the normal way: scene objects are destroyed, data assets disabled, statics reset.</summary>
    public void Shutdown()
    {
        if (myShutDown)
        {
            return;
        }
        // The run's last callbacks (a data asset saving as it is disabled) reach this run's access
        // points, whichever host the thread ran last; that one is current again afterwards.
        Host? before = ourCurrent;
        ourCurrent = this;
        myRegistry.DestroyRoots(false);
        myRegistry.RunPendingDestroys();
        myRegistry.Compact();
        myRegistry.Pool.Clear();
        Resources.UnloadAll();
        myShutDown = true;
        Guard("shutdown", "host", () => ShuttingDown?.Invoke(this));
        ourCurrent = before == this ? null : before;
    }

    public void Dispose() => Shutdown();

}
