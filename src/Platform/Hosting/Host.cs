// One run of the game: owns the scene objects, their behaviours, time, input, physics, the
// packed resources and the scenes, and runs the frame loop Step(dt) in the order the design
// fixes. The desktop passes real frame time; tests and the command line pass a fixed step.
namespace GoblinTrails.Platform;

using System.Collections;
using System.Numerics;
using System.Reflection;

public sealed class Host : IDisposable
{
    private static readonly Dictionary<Type, (bool Frame, bool Physics)> ourHookCache = new();
    private static readonly Comparison<Behaviour> ourStartOrder = CompareStartOrder;

    // Linked lists keep creation order and let a destroyed object or behaviour leave in
    // constant time; unlinking waits for the end of the frame so no walk loses its place.
    private readonly LinkedList<SceneObject> myObjects = new();
    private readonly LinkedList<Behaviour> myFrameBehaviours = new();
    private readonly LinkedList<Behaviour> myPhysicsBehaviours = new();
    private readonly List<SceneObject> myDestroyedObjects = new();
    private readonly List<Behaviour> myStartQueue = new();
    private readonly List<Behaviour> myStartBatch = new();
    private readonly List<SceneObject> mySceneBuilt = new();
    private List<SceneObject> myPendingDestroy = new();
    private List<SceneObject> myDestroyBatch = new();
    // One scratch list per nesting level: destroyed hooks may destroy other objects at once.
    private readonly List<List<SceneObject>> mySubtreeScratch = new();
    private int myDestroyDepth;
    private long myNextObjectId = 1;
    private int myBuildDepth;
    private float myPhysicsAccumulator;
    private bool myShutDown;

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
        Input = new InputState { Source = Settings.TouchSource, KeySource = Settings.KeySource ?? Settings.TouchSource as IKeySource };
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Resources = new PackedResources(this);
        Random = new SeededRandom(Settings.Seed);
        Screen = new Screen(Settings.ScreenWidth, Settings.ScreenHeight);
        Sequences = new SequenceRunner(this);
        DataFolder = Settings.DataFolder != null ? new PersistentDataFolder(Settings.DataFolder) : PersistentDataFolder.ForCurrentUser();
        Ui = new UiEvents(this);
        PackedResources.Active = Resources;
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
    public SceneObjectList Objects => new(myObjects);

    // ---- creating and destroying -------------------------------------------------------------

    /// <summary>A new empty object at the scene root, at the origin.</summary>
    public SceneObject CreateObject(string aName)
    {
        var created = CreateObjectCore(aName, true);
        if (myBuildDepth == 0)
        {
            Awaken(created);
        }
        return created;
    }

    internal SceneObject CreateObjectCore(string aName, bool aLive)
    {
        var created = new SceneObject(this, aName) { Id = myNextObjectId++ };
        if (aLive)
        {
            created.IsLive = true;
            created.RegistryNode = myObjects.AddLast(created);
        }
        return created;
    }

    /// <summary>Builds the template's tree at a world position and rotation, under a parent or at the root.</summary>
    public SceneObject Instantiate(Template aTemplate, Vector3 aPosition, Quaternion aRotation, SceneObject? aParent = null)
    {
        var root = BuildTree(aTemplate);
        if (aParent != null)
        {
            root.SetParent(aParent, false);
        }
        root.SetPositionAndRotation(aPosition, aRotation);
        MakeLive(root);
        if (myBuildDepth == 0 && (aParent == null || aParent.IsAwakened))
        {
            Awaken(root);
        }
        return root;
    }

    public SceneObject Instantiate(Template aTemplate) => Instantiate(aTemplate, Vector3.Zero, Quaternion.Identity);

    private SceneObject BuildTree(Template aTemplate)
    {
        var root = CreateObjectCore(aTemplate.Name, false);
        root.Tag = aTemplate.Tag;
        aTemplate.Fill(root);
        return root;
    }

    private void MakeLive(SceneObject anObject)
    {
        anObject.IsLive = true;
        anObject.RegistryNode = myObjects.AddLast(anObject);
        foreach (var collider in anObject.Colliders)
        {
            Physics.Add(collider);
        }
        foreach (var behaviour in anObject.BehaviourList)
        {
            RegisterBehaviour(behaviour);
        }
        foreach (var child in anObject.ChildList)
        {
            MakeLive(child);
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? anObject)
    {
        if (anObject == null || anObject.IsDestroyed || anObject.PendingDestroy)
        {
            return;
        }
        anObject.PendingDestroy = true;
        myPendingDestroy.Add(anObject);
    }

    /// <summary>Destroys the object and its children now: disabled and destroyed hooks run before this returns.</summary>
    public void DestroyImmediate(SceneObject? anObject)
    {
        if (anObject == null || anObject.IsDestroyed)
        {
            return;
        }
        if (mySubtreeScratch.Count == myDestroyDepth)
        {
            mySubtreeScratch.Add(new List<SceneObject>());
        }
        var subtree = mySubtreeScratch[myDestroyDepth++];
        subtree.Clear();
        CollectSubtree(anObject, subtree);
        try
        {
            DestroySubtree(subtree);
        }
        finally
        {
            subtree.Clear();
            myDestroyDepth--;
        }
        anObject.DetachFromParent();
    }

    private void DestroySubtree(List<SceneObject> aSubtree)
    {
        for (int s = 0; s < aSubtree.Count; s++)
        {
            var behaviours = aSubtree[s].BehaviourList;
            for (int i = 0; i < behaviours.Count; i++)
            {
                DisableBehaviour(behaviours[i]);
            }
        }
        for (int s = 0; s < aSubtree.Count; s++)
        {
            var o = aSubtree[s];
            // Counted first: a behaviour that a destroyed hook adds is not one of those going.
            var behaviours = o.BehaviourList;
            int count = behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                var behaviour = behaviours[i];
                if (behaviour.IsCreated && !behaviour.IsDestroyed)
                {
                    behaviour.IsDestroyed = true;
                    try
                    {
                        behaviour.OnDestroyed();
                    }
                    catch (Exception exception)
                    {
                        ReportException(exception, "OnDestroyed", Describe(behaviour));
                    }
                }
                behaviour.IsDestroyed = true;
            }
            var colliders = o.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                Physics.Remove(colliders[i]);
            }
            Sequences.StopAllOf(o);
            o.IsDestroyed = true;
            myDestroyedObjects.Add(o);
        }
    }

    private static void CollectSubtree(SceneObject anObject, List<SceneObject> someResults)
    {
        someResults.Add(anObject);
        foreach (var child in anObject.ChildList)
        {
            CollectSubtree(child, someResults);
        }
    }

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
        foreach (var o in myObjects)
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
        foreach (var o in myObjects)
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
        foreach (var o in myObjects)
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
        foreach (var o in myObjects)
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
        foreach (var o in myObjects)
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
        return found;
    }

    /// <summary>The scene's main camera: the first active, enabled camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var o in myObjects)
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
        LoadNow(definition);
    }

    public void Start(SceneDefinition aDefinition) => LoadNow(aDefinition);

    /// <summary>One frame: input, start steps, frame updates, physics steps, UI events, sequences, destruction, scene load.</summary>
    public void Step(float aDeltaSeconds)
    {
        if (myShutDown)
        {
            return;
        }
        Time.BeginFrame(aDeltaSeconds);
        Input.ReadFrame();
        RunStarts();
        RunFrameUpdates();
        RunPhysics();
        RunUiEvents();
        Sequences.ResumeAll();
        RunPendingDestroys();
        if (Scenes.Requested != null)
        {
            var requested = Scenes.Requested;
            Scenes.Requested = null;
            LoadNow(requested);
        }
        Compact();
        if (FrameEnded != null)
        {
            try
            {
                FrameEnded(this);
            }
            catch (Exception exception)
            {
                ReportException(exception, "end of frame", "host");
            }
        }
    }

    /// <summary>Raised at the very end of every frame: the desktop pumps audio here, headless runs record it.</summary>
    public event Action<Host>? FrameEnded;

    private void RunUiEvents() => Ui.Step();

    /// <summary>
    /// The start rule: waiting start steps run in the order their objects were created, and on one
    /// object in the order its behaviours were added. Whatever a creation step makes is created
    /// after its creator and after every object of the scene being loaded, so it starts after them:
    /// in a level scene the board builder builds the board before its overlay, the HUD or the walls
    /// start. Objects made during a start step start in the same frame, before any frame update.
    /// </summary>
    private void RunStarts()
    {
        while (myStartQueue.Count > 0)
        {
            myStartBatch.Clear();
            myStartBatch.AddRange(myStartQueue);
            myStartQueue.Clear();
            myStartBatch.Sort(ourStartOrder);
            foreach (var behaviour in myStartBatch)
            {
                behaviour.InStartQueue = false;
                if (behaviour.IsStarted || behaviour.IsDestroyed || !behaviour.IsActiveAndEnabled)
                {
                    continue;
                }
                behaviour.IsStarted = true;
                try
                {
                    behaviour.OnStart();
                }
                catch (Exception exception)
                {
                    ReportException(exception, "OnStart", Describe(behaviour));
                }
            }
        }
        myStartBatch.Clear();
    }

    private static int CompareStartOrder(Behaviour aFirst, Behaviour aSecond)
    {
        var first = aFirst.OwnerOrNull;
        var second = aSecond.OwnerOrNull;
        if (first == null || second == null || first == second)
        {
            return first == null || second == null ? 0 : first.BehaviourList.IndexOf(aFirst).CompareTo(first.BehaviourList.IndexOf(aSecond));
        }
        return first.Id.CompareTo(second.Id);
    }

    private void RunFrameUpdates()
    {
        for (var node = myFrameBehaviours.First; node != null; node = node.Next)
        {
            var behaviour = node.Value;
            if (!behaviour.IsStarted || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                behaviour.OnFrame();
            }
            catch (Exception exception)
            {
                ReportException(exception, "OnFrame", Describe(behaviour));
            }
        }
    }

    private void RunPhysics()
    {
        myPhysicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (myPhysicsAccumulator >= GameTime.FixedStep - 1e-6f && steps < GameTime.MaxPhysicsStepsPerFrame)
        {
            myPhysicsAccumulator -= GameTime.FixedStep;
            steps++;
            for (var node = myPhysicsBehaviours.First; node != null; node = node.Next)
            {
                var behaviour = node.Value;
                if (!behaviour.IsStarted || !behaviour.IsActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    behaviour.OnPhysicsStep();
                }
                catch (Exception exception)
                {
                    ReportException(exception, "OnPhysicsStep", Describe(behaviour));
                }
            }
            Physics.StepTriggers();
        }
        if (steps == GameTime.MaxPhysicsStepsPerFrame && myPhysicsAccumulator > GameTime.FixedStep)
        {
            // A long stall is not caught up: the world slows down rather than spiralling.
            myPhysicsAccumulator = 0f;
        }
        if (myPhysicsAccumulator < 0f)
        {
            myPhysicsAccumulator = 0f;
        }
    }

    internal void DispatchTrigger(BoxCollider aTrigger, BoxCollider anOther, int aKind)
    {
        var behaviours = aTrigger.Owner.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsStarted || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (aKind)
                {
                    case 0:
                        behaviour.OnTriggerEnter(anOther);
                        break;
                    case 1:
                        behaviour.OnTriggerStay(anOther);
                        break;
                    default:
                        behaviour.OnTriggerLeave(anOther);
                        break;
                }
            }
            catch (Exception exception)
            {
                ReportException(exception, aKind == 0 ? "OnTriggerEnter" : aKind == 1 ? "OnTriggerStay" : "OnTriggerLeave", Describe(behaviour));
            }
            if (aTrigger.Owner.IsDestroyed || anOther.Owner.IsDestroyed)
            {
                return;
            }
        }
    }

    private void RunPendingDestroys()
    {
        // Destroyed hooks may doom more objects; those go at the end of this frame too.
        while (myPendingDestroy.Count > 0)
        {
            (myDestroyBatch, myPendingDestroy) = (myPendingDestroy, myDestroyBatch);
            for (int i = 0; i < myDestroyBatch.Count; i++)
            {
                var o = myDestroyBatch[i];
                o.PendingDestroy = false;
                DestroyImmediate(o);
            }
            myDestroyBatch.Clear();
        }
    }

    private void LoadNow(SceneDefinition aDefinition)
    {
        DestroyRoots(true);
        // Objects doomed by the unloading scene's hooks (kept ones among them) go before the new scene is built.
        RunPendingDestroys();
        Compact();
        Scenes.ActiveScene = aDefinition;
        var lastBefore = myObjects.Last;
        myBuildDepth++;
        try
        {
            aDefinition.Build(this);
        }
        catch (Exception exception)
        {
            ReportException(exception, "scene build", $"scene {aDefinition.BuildIndex} \"{aDefinition.Name}\"");
        }
        finally
        {
            myBuildDepth--;
        }
        mySceneBuilt.Clear();
        for (var node = lastBefore == null ? myObjects.First : lastBefore.Next; node != null; node = node.Next)
        {
            mySceneBuilt.Add(node.Value);
        }
        foreach (var o in mySceneBuilt)
        {
            if (!o.IsDestroyed && o.Parent == null && !o.IsAwakened)
            {
                Awaken(o);
            }
        }
        mySceneBuilt.Clear();
    }

    /// <summary>
    /// Destroys every root object (but the kept ones, if asked), again and again while the
    /// disabled and destroyed hooks of the ones going make new ones, so nothing outlives its scene.
    /// </summary>
    private void DestroyRoots(bool aSparingKept)
    {
        const int MaxRounds = 16;
        for (int round = 0; round < MaxRounds; round++)
        {
            bool any = false;
            foreach (var o in myObjects.ToArray())
            {
                if (!o.IsDestroyed && o.Parent == null && !(aSparingKept && o.KeptAcrossLoads))
                {
                    any = true;
                    DestroyImmediate(o);
                }
            }
            if (!any)
            {
                return;
            }
        }
        Log.Error("Objects kept making new objects while their scene was unloaded; the rest were left.");
    }

    /// <summary>Unlinks what was destroyed since the last call: the cost follows what went, not what stays.</summary>
    private void Compact()
    {
        if (myDestroyedObjects.Count == 0)
        {
            return;
        }
        for (int i = 0; i < myDestroyedObjects.Count; i++)
        {
            var o = myDestroyedObjects[i];
            if (o.RegistryNode != null)
            {
                myObjects.Remove(o.RegistryNode);
                o.RegistryNode = null;
            }
            var behaviours = o.BehaviourList;
            for (int b = 0; b < behaviours.Count; b++)
            {
                Unregister(behaviours[b]);
            }
        }
        myDestroyedObjects.Clear();
        for (int i = myStartQueue.Count - 1; i >= 0; i--)
        {
            if (myStartQueue[i].IsDestroyed)
            {
                myStartQueue.RemoveAt(i);
            }
        }
    }

    private void Unregister(Behaviour aBehaviour)
    {
        if (aBehaviour.FrameNode != null)
        {
            myFrameBehaviours.Remove(aBehaviour.FrameNode);
            aBehaviour.FrameNode = null;
        }
        if (aBehaviour.PhysicsNode != null)
        {
            myPhysicsBehaviours.Remove(aBehaviour.PhysicsNode);
            aBehaviour.PhysicsNode = null;
        }
    }

    // ---- lifecycle plumbing ------------------------------------------------------------------

    internal void RegisterBehaviour(Behaviour aBehaviour)
    {
        var hooks = HooksOf(aBehaviour.GetType());
        if (hooks.Frame && aBehaviour.FrameNode == null)
        {
            aBehaviour.FrameNode = myFrameBehaviours.AddLast(aBehaviour);
        }
        if (hooks.Physics && aBehaviour.PhysicsNode == null)
        {
            aBehaviour.PhysicsNode = myPhysicsBehaviours.AddLast(aBehaviour);
        }
    }

    private static (bool Frame, bool Physics) HooksOf(Type aType)
    {
        lock (ourHookCache)
        {
            if (!ourHookCache.TryGetValue(aType, out var hooks))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                bool frame = aType.GetMethod(nameof(Behaviour.OnFrame), flags)!.DeclaringType != typeof(Behaviour);
                bool physics = aType.GetMethod(nameof(Behaviour.OnPhysicsStep), flags)!.DeclaringType != typeof(Behaviour);
                hooks = (frame, physics);
                ourHookCache[aType] = hooks;
            }
            return hooks;
        }
    }

    /// <summary>Runs the creation (and enable) steps of every behaviour in an active subtree that has not been created yet.</summary>
    internal void Awaken(SceneObject anObject)
    {
        if (!anObject.ActiveInHierarchy || anObject.IsDestroyed)
        {
            return;
        }
        anObject.IsAwakened = true;
        var behaviours = anObject.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (!behaviours[i].IsCreated)
            {
                AwakenBehaviour(behaviours[i]);
            }
            if (anObject.IsDestroyed)
            {
                return;
            }
        }
        var children = anObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Awaken(children[i]);
        }
    }

    internal void AwakenBehaviour(Behaviour aBehaviour)
    {
        aBehaviour.IsCreated = true;
        try
        {
            aBehaviour.OnCreate();
        }
        catch (Exception exception)
        {
            ReportException(exception, "OnCreate", Describe(aBehaviour));
        }
        if (!aBehaviour.IsDestroyed && aBehaviour.Enabled && aBehaviour.Owner.ActiveInHierarchy)
        {
            EnableBehaviour(aBehaviour);
        }
    }

    private void EnableBehaviour(Behaviour aBehaviour)
    {
        if (aBehaviour.IsEnabledCalled || aBehaviour.IsDestroyed)
        {
            return;
        }
        aBehaviour.IsEnabledCalled = true;
        try
        {
            aBehaviour.OnEnabled();
        }
        catch (Exception exception)
        {
            ReportException(exception, "OnEnabled", Describe(aBehaviour));
        }
        if (!aBehaviour.IsStarted && !aBehaviour.InStartQueue && !aBehaviour.IsDestroyed)
        {
            aBehaviour.InStartQueue = true;
            myStartQueue.Add(aBehaviour);
        }
    }

    private void DisableBehaviour(Behaviour aBehaviour)
    {
        if (!aBehaviour.IsEnabledCalled)
        {
            return;
        }
        aBehaviour.IsEnabledCalled = false;
        try
        {
            aBehaviour.OnDisabled();
        }
        catch (Exception exception)
        {
            ReportException(exception, "OnDisabled", Describe(aBehaviour));
        }
    }

    internal void OnBehaviourSwitched(Behaviour aBehaviour)
    {
        if (aBehaviour.Enabled && aBehaviour.Owner.ActiveInHierarchy)
        {
            EnableBehaviour(aBehaviour);
        }
        else
        {
            DisableBehaviour(aBehaviour);
        }
    }

    internal void OnActiveChanged(SceneObject anObject, bool anActive)
    {
        // While a scene is being built its new objects wake together at the end; objects that are
        // already awake (kept across the load) are switched at once.
        if ((myBuildDepth > 0 && !anObject.IsAwakened) || anObject.IsDestroyed)
        {
            return;
        }
        if (anActive)
        {
            var parent = anObject.Parent;
            if (parent != null && !parent.IsAwakened)
            {
                return;
            }
            ActivateSubtree(anObject);
        }
        else
        {
            DeactivateSubtree(anObject);
        }
    }

    private void ActivateSubtree(SceneObject anObject)
    {
        if (!anObject.ActiveInHierarchy)
        {
            return;
        }
        if (!anObject.IsAwakened)
        {
            Awaken(anObject);
            return;
        }
        foreach (var behaviour in anObject.BehaviourList.ToArray())
        {
            if (!behaviour.IsCreated)
            {
                AwakenBehaviour(behaviour);
            }
            else if (behaviour.Enabled)
            {
                EnableBehaviour(behaviour);
            }
        }
        foreach (var child in anObject.ChildList.ToArray())
        {
            ActivateSubtree(child);
        }
    }

    private void DeactivateSubtree(SceneObject anObject)
    {
        foreach (var behaviour in anObject.BehaviourList)
        {
            DisableBehaviour(behaviour);
        }
        Sequences.StopAllOf(anObject);
        foreach (var child in anObject.ChildList)
        {
            DeactivateSubtree(child);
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
        string message = anException is PlatformException ? anException.Message : $"{anException.GetType().Name}: {anException.Message}";
        Log.Error($"{message} (in {aCallback} of {aWhere})");
    }

    // ---- the end of the run --------------------------------------------------------------------

    /// <summary>Ends the run the normal way: scene objects are destroyed, data assets disabled, statics reset.</summary>
    public void Shutdown()
    {
        if (myShutDown)
        {
            return;
        }
        DestroyRoots(false);
        RunPendingDestroys();
        Compact();
        Resources.UnloadAll();
        myShutDown = true;
        try
        {
            ShuttingDown?.Invoke(this);
        }
        catch (Exception exception)
        {
            ReportException(exception, "shutdown", "host");
        }
        if (PackedResources.Active == Resources)
        {
            PackedResources.Active = null;
        }
    }

    public void Dispose() => Shutdown();

}
