using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarvane.Engine;

/// <summary>
/// One game world driven by one host, frame by frame: its clock, input, physics, preferences, log,
/// scenes, objects, their components and the game's single-instance slots. Two runtimes share nothing.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static readonly ConcurrentDictionary<Type, FrameSteps> FrameStepsByType = new();

    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> liveObjects = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private List<Behaviour> pendingStart = new();
    private List<Behaviour> startingNow = new();
    private readonly List<PendingDestroy> destroyQueue = new();
    private readonly List<SceneObject> activationScratch = new();
    private readonly Stack<List<SceneObject>> spareObjectLists = new();
    private readonly Stack<ObjectCloner> spareCloners = new();
    private int destroyedLiveObjects;
    private bool lifecycleSuspended;
    private bool componentListsDirty;
    private string? requestedScene;
    private float fixedAccumulator;
    private FrameState frameState;
    private int ownerThreadId;
    private bool disposed;

    /// <exception cref="DataFolderException">The data folder cannot be created.</exception>
    /// <exception cref="PreferenceStoreException">The preference file must not be read (a newer format); it is left untouched.</exception>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new EngineLog { Capture = Options.CaptureLog, WriteToStandardError = Options.LogToStandardError };
        Output = new StandardOutput { Capture = Options.CaptureOutput };
        Random = new RandomSource(Options.Seed);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        DataFolderPath = Options.DataFolder is null ? string.Empty : Path.GetFullPath(Options.DataFolder);
        if (Options.DataFolder is not null)
        {
            DataFolder.Create(DataFolderPath);
            Log.OpenFile(Path.Combine(DataFolderPath, Options.LogFileName));
        }

        try
        {
            Preferences = new PreferenceStore(
                Options.DataFolder is null ? null : Path.Combine(DataFolderPath, Options.PreferenceFileName), Log, Notices);
            if (Options.DataFolder is not null)
            {
                Preferences.MakeRoom = () => ReplayFolder.DropKept(DataFolderPath);
            }
        }
        catch (PreferenceStoreException)
        {
            Log.Dispose();
            throw;
        }

        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Callbacks = new CallbackQueue(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleWorld(this);
        Ui = new UiSystem(this);
        Graphics = new SceneGraphics(this);
        Audio = new AudioSystem(Clock);
    }

    /// <summary>The runtime whose frame is running on this thread (or that was entered with <see cref="Enter"/>).</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this thread.</exception>
    /// <exception cref="ObjectDisposedException">The current runtime has been disposed while a scope that entered it was still open.</exception>
    public static Runtime Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No runtime is running on this thread: step a host or call Runtime.Enter() first.");

    /// <summary>The current runtime, or null outside every runtime.</summary>
    /// <exception cref="ObjectDisposedException">The current runtime has been disposed while a scope that entered it was still open.</exception>
    public static Runtime? CurrentOrNull
    {
        get
        {
            var runtime = RuntimeScope.Current;
            if (runtime is { disposed: true })
            {
                throw new ObjectDisposedException(
                    nameof(Runtime),
                    "The runtime current on this thread has been disposed: a scope that entered it was never closed. Close each scope (with using) before disposing its runtime.");
            }

            return runtime;
        }
    }

    public RuntimeOptions Options { get; }

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public RandomSource Random { get; }

    public EngineLog Log { get; }

    /// <summary>The buffered writer for the game's standard-output lines.</summary>
    public StandardOutput Output { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Short messages for the player (progress that cannot be saved, a failed screenshot), for the interface to show.</summary>
    public PlayerNotices Notices { get; } = new();

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public ParticleWorld Particles { get; }

    public UiSystem Ui { get; }

    public SceneGraphics Graphics { get; }

    /// <summary>The sounds the game asks for; a host with a sound device plays them after each frame.</summary>
    public AudioSystem Audio { get; }

    /// <summary>How long each phase of the last frame took.</summary>
    public FramePhaseTimings PhaseTimings { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    /// <summary>Answers of outside services, delivered on the main thread on a later frame.</summary>
    public CallbackQueue Callbacks { get; }

    /// <summary>The persistent data folder, or an empty text when the runtime keeps no files.</summary>
    public string DataFolderPath { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>The path of the scene last loaded.</summary>
    public string? ActiveScenePath { get; private set; }

    /// <summary>Set when the game asked to quit; the host ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The recorder of this run, or null when it is not being recorded.</summary>
    public ReplayRecorder? Recorder { get; internal set; }

    /// <summary>A replay file the game asked the host to show, until the host takes it.</summary>
    public string? RequestedReplay { get; private set; }

    /// <summary>The root objects of the scene, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The number of objects alive in the scene (templates not counted).</summary>
    public int ObjectCount => liveObjects.Count - destroyedLiveObjects;

    /// <summary>The number of routines that have not ended.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>The number of pending delayed calls.</summary>
    public int DelayedCallCount => DelayedCalls.Count;

    internal RoutineScheduler Routines { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>
    /// Makes this the current runtime of the thread until the scope is disposed, for a host that builds or
    /// reads the scene between frames. Scopes close on the thread that opened them, innermost first.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The runtime has been disposed.</exception>
    public RuntimeScope Enter()
    {
        ThrowIfDisposed();
        return RuntimeScope.Open(this);
    }

    /// <summary>
    /// Runs one whole frame of the given host frame time, in the engine's fixed order, drawing nothing:
    /// <see cref="Update"/> and then <see cref="EndFrame"/>. A host that draws calls the two itself.
    /// </summary>
    public void Step(float hostDeltaTime, double? realTime = null)
    {
        Update(hostDeltaTime, realTime);
        EndFrame();
    }

    /// <summary>
    /// Runs the first part of a frame: time advances, input is sampled, the fixed steps, start steps,
    /// frame steps, routines and delayed calls run, then the animators, late frame steps and particles.
    /// The host then draws (the bodies' blend fraction for this frame is set by now; see
    /// <see cref="FramePhaseTimings.MeasureRender"/> to have the drawing timed) and ends the frame with
    /// <see cref="EndFrame"/>.
    /// </summary>
    /// <param name="hostDeltaTime">The time the host's frame took, in seconds; the game's frame time is capped.</param>
    /// <param name="realTime">The host's clock, in seconds since it started; without it the frame times are added up.</param>
    /// <exception cref="InvalidOperationException">The last frame was not ended, or this is called from inside a frame.</exception>
    /// <exception cref="ObjectDisposedException">The runtime has been disposed.</exception>
    public void Update(float hostDeltaTime, double? realTime = null)
    {
        ThrowIfDisposed();
        CheckOwnerThread();
        switch (frameState)
        {
            case FrameState.Updated:
                throw new InvalidOperationException("Runtime.Update was called again before EndFrame: end each frame (or use Step) before updating the next.");
            case FrameState.Updating or FrameState.Ending:
                throw new InvalidOperationException("Runtime.Update was called from inside a frame: a step of the game cannot run another frame.");
        }

        frameState = FrameState.Updating;
        bool updated = false;
        try
        {
            using var scope = Enter();
            RunUpdatePhases(hostDeltaTime, realTime);
            updated = true;
        }
        finally
        {
            // A frame whose update failed is dropped, so the host can go on with the next one.
            frameState = updated ? FrameState.Updated : FrameState.Between;
        }
    }

    /// <summary>
    /// Ends the frame that <see cref="Update"/> began: end-of-frame routines resume, due destructions are
    /// carried out, a requested scene load happens, and preferences and the buffered output are written.
    /// </summary>
    /// <exception cref="InvalidOperationException">No frame was updated since the last end, or this is called from inside a frame.</exception>
    /// <exception cref="ObjectDisposedException">The runtime has been disposed.</exception>
    public void EndFrame()
    {
        ThrowIfDisposed();
        CheckOwnerThread();
        switch (frameState)
        {
            case FrameState.Between:
                throw new InvalidOperationException("Runtime.EndFrame was called without Update: a frame starts with Update and ends with EndFrame.");
            case FrameState.Updating or FrameState.Ending:
                throw new InvalidOperationException("Runtime.EndFrame was called from inside a frame: only the host ends a frame.");
        }

        frameState = FrameState.Ending;
        try
        {
            using var scope = Enter();
            RunEndOfFrame();
        }
        finally
        {
            frameState = FrameState.Between;
        }
    }

    /// <summary>Asks for the scene to be loaded at the end of the frame.</summary>
    public void LoadScene(string path)
    {
        Scenes.Get(path);
        requestedScene = path;
    }

    /// <summary>Loads a scene at once (for hosts, before the first frame).</summary>
    public void LoadSceneNow(string path)
    {
        using var scope = Enter();
        var builder = Scenes.Get(path);
        requestedScene = null;
        DestroyScene();
        ActiveScenePath = path;
        lifecycleSuspended = true;
        try
        {
            builder(this);
        }
        finally
        {
            lifecycleSuspended = false;
        }

        activationScratch.Clear();
        foreach (var root in roots.ToArray())
        {
            CollectActive(root, activationScratch);
        }

        AwakeAndEnableAll(new List<SceneObject>(activationScratch));
        activationScratch.Clear();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Asks the host to show a replay after this frame; a host without a window ignores it.</summary>
    public void RequestReplay(string path) => RequestedReplay = path;

    /// <summary>The replay the game asked for, once: the request is cleared.</summary>
    public string? TakeRequestedReplay()
    {
        string? path = RequestedReplay;
        RequestedReplay = null;
        return path;
    }

    /// <summary>Clones a template at a world position and rotation, with or without a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return CloneInto(template, parent, worldPose: (position, rotation), null, out _);
    }

    /// <summary>Clones a template under a parent keeping its local pose, or with no parent at the template's world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        return parent is null
            ? CloneInto(template, null, worldPose: (template.Transform.Position, template.Transform.Rotation), null, out _)
            : CloneInto(template, parent, worldPose: null, null, out _);
    }

    /// <summary>Destroys an object (with its children) at the end of the frame in which the delay has passed.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return;
        }

        destroyQueue.Add(new PendingDestroy(target, null, Clock.TimeAsDouble + MathF.Max(delay, 0f)));
    }

    /// <summary>Removes a component at the end of the frame in which the delay has passed.</summary>
    public void Destroy(Component target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return;
        }

        destroyQueue.Add(new PendingDestroy(null, target, Clock.TimeAsDouble + MathF.Max(delay, 0f)));
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in liveObjects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                found.Add(o);
            }
        }

        return found;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in liveObjects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in liveObjects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in liveObjects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live object of the scene (active or not), in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in liveObjects)
        {
            if (!o.IsDestroyed)
            {
                yield return o;
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        using (Enter())
        {
            foreach (var root in roots.ToArray())
            {
                DestroyNow(root);
            }

            destroyQueue.Clear();
            Preferences.Dispose();
            Physics.Dispose();
            if (!Output.Capture)
            {
                Output.Flush();
            }
        }

        Log.Dispose();
        disposed = true;
    }

    /// <summary>
    /// Makes this runtime current while the steps of its objects run from outside its frames (a host that
    /// switches an object on between frames); inside its own frames it is current already and this costs nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another runtime is current on this thread.</exception>
    /// <exception cref="ObjectDisposedException">The runtime has been disposed.</exception>
    internal RuntimeScope EnterForSteps(SceneObject changed)
    {
        var running = RuntimeScope.Current;
        if (ReferenceEquals(running, this))
        {
            return default;
        }

        if (running is not null)
        {
            throw new InvalidOperationException(
                $"'{changed.Name}' belongs to another runtime than the one running on this thread: change an object in its own runtime's frames, or enter its runtime first.");
        }

        return Enter();
    }

    internal bool ShouldLog(Exception e) => Options.ExceptionPolicy == ExceptionPolicy.Log && e is not OutOfMemoryException;

    /// <summary>Clones the template holding the component and returns the clone's counterpart of that component.</summary>
    internal T InstantiateCounterpart<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent)
        where T : Component
    {
        CloneInto(templateComponent.SceneObject, parent, worldPose: (position, rotation), templateComponent, out var counterpart);
        return (T)counterpart!;
    }

    internal SceneObject CreateDetachedObject(string name) => new(this, name, detached: true);

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void RegisterObject(SceneObject o) => liveObjects.Add(o);

    internal void UnregisterObject(SceneObject o)
    {
        int index = liveObjects.IndexOf(o);
        if (index >= 0)
        {
            liveObjects.RemoveAt(index);
        }
    }

    /// <summary>Clones the template, under the parent or at the root, at the world pose if one is given.</summary>
    /// <param name="template">What is cloned, with its whole hierarchy.</param>
    /// <param name="parent">The clone's parent, or null for a root object.</param>
    /// <param name="worldPose">Where the clone is placed in the world; null keeps the template's local pose.</param>
    /// <param name="find">A component of the template whose counterpart in the clone is wanted, or null.</param>
    /// <param name="counterpart">The clone's counterpart of <paramref name="find"/>.</param>
    private SceneObject CloneInto(SceneObject template, Transform? parent, (Vector3 Position, Quaternion Rotation)? worldPose, Component? find, out Component? counterpart)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone '{template.Name}': it has been destroyed.");
        }

        using var scope = Enter();
        // Cloners are reused (their maps keep their room); one is back in the pool before the clone wakes,
        // so a clone that clones in its create step takes another.
        var cloner = spareCloners.Count > 0 ? spareCloners.Pop() : new ObjectCloner();
        SceneObject clone;
        try
        {
            clone = cloner.CloneHierarchy(this, template);
            counterpart = find is null ? null : cloner.CounterpartOf(find);
        }
        finally
        {
            cloner.Clear();
            spareCloners.Push(cloner);
        }

        if (parent is null)
        {
            roots.Add(clone);
        }
        else
        {
            clone.Transform.SetParentForClone(parent);
            parent.InsertChildForClone(clone.Transform);
        }

        RegisterHierarchy(clone);
        if (worldPose is { } pose)
        {
            clone.Transform.Position = pose.Position;
            clone.Transform.Rotation = pose.Rotation;
        }

        RefreshActivation(clone);
        return clone;
    }

    private void RegisterHierarchy(SceneObject o)
    {
        liveObjects.Add(o);
        foreach (var child in o.Transform.Children)
        {
            RegisterHierarchy(child.SceneObject);
        }
    }

    private void ThrowIfDisposed()
    {
        if (disposed)
        {
            throw new ObjectDisposedException(nameof(Runtime), "This runtime has been disposed: its frames and objects can no longer be used.");
        }
    }

    /// <summary>
    /// Hands the runtime to another thread between frames: the next frame's thread becomes the one its
    /// frames run on. For a host that prepares a runtime on a worker and then plays it on its own thread;
    /// the handing over itself (a finished task, a lock) must order the two threads' work.
    /// </summary>
    public void HandOverThread()
    {
        if (frameState != FrameState.Between)
        {
            throw new InvalidOperationException("Runtime.HandOverThread was called inside a frame: a runtime changes threads only between frames.");
        }

        ownerThreadId = 0;
    }

    /// <summary>In debug builds, a frame on another thread than the runtime's first frame fails here.</summary>
    [Conditional("DEBUG")]
    private void CheckOwnerThread([CallerMemberName] string call = "")
    {
        int thread = Environment.CurrentManagedThreadId;
        if (ownerThreadId == 0)
        {
            ownerThreadId = thread;
        }
        else if (ownerThreadId != thread)
        {
            throw new InvalidOperationException(
                $"Runtime.{call} ran on thread {thread}, but this runtime's frames run on thread {ownerThreadId}, where its first frame ran: a runtime belongs to one thread.");
        }
    }

    private void RunUpdatePhases(float hostDeltaTime, double? realTime)
    {
        PhaseTimings.BeginFrame();
        Clock.RealTime = realTime ?? (Clock.RealTime + hostDeltaTime);
        Recorder?.BeginFrame(hostDeltaTime);

        // 1. Time.
        Clock.Advance(hostDeltaTime);
        PhaseTimings.EndPhase(FramePhase.Time);

        // 2. Input.
        Input.Sample();
        Ui.ProcessInput();
        PhaseTimings.EndPhase(FramePhase.Input);

        // 3. Fixed steps and contacts.
        RunFixedSteps();
        PhaseTimings.EndPhase(FramePhase.FixedSteps);

        // 4. Start steps.
        RunStarts();
        PhaseTimings.EndPhase(FramePhase.Starts);

        // 5. Frame steps, then routines, then delayed calls, then the services' answers.
        RunUpdates();
        Routines.ResumeWaiting();
        DelayedCalls.FireDue();
        Callbacks.DeliverDue();
        PhaseTimings.EndPhase(FramePhase.Updates);

        // 6. Animators, late frame steps, particles.
        Animation.PoseAll(Clock.DeltaTime);
        RunLateUpdates();
        Particles.Advance(Clock.DeltaTime);
        PhaseTimings.EndPhase(FramePhase.LateSteps);

        // 7. The host draws after this returns, timing itself with PhaseTimings.MeasureRender.
    }

    private void RunEndOfFrame()
    {
        // 8. End of frame. What the host did since the update (drawing, pacing) is not counted here.
        PhaseTimings.BeginEndOfFrame();
        Routines.ResumeEndOfFrame();
        ProcessDestroys(endOfFrame: true);
        ProcessSceneLoad();
        CompactLists();
        Preferences.EndOfFrame(Clock.RealTime);
        if (!Output.Capture)
        {
            Output.Flush();
        }

        PhaseTimings.EndPhase(FramePhase.EndOfFrame);
        Recorder?.EndFrame();
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step * 0.9999f && steps < 16)
        {
            Physics.Step(step);
            Physics.DeliverContacts();
            fixedAccumulator -= step;
            steps++;
        }

        if (fixedAccumulator > step)
        {
            fixedAccumulator = step;
        }

        Physics.SetDrawFraction(fixedAccumulator / step);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        (startingNow, pendingStart) = (pendingStart, startingNow);
        foreach (var b in startingNow)
        {
            if (!b.Life.IsWaitingToStart)
            {
                continue;
            }

            b.Life.MarkStarted();
            try
            {
                b.Start();
            }
            catch (Exception e) when (ShouldLog(e))
            {
                Log.Error($"Start of {b} failed: {e}");
            }
        }

        startingNow.Clear();
    }

    private void RunUpdates() => RunFrameSteps(updaters, late: false);

    private void RunLateUpdates() => RunFrameSteps(lateUpdaters, late: true);

    /// <summary>Calls the frame or late frame step of every started, enabled behaviour; ones added meanwhile wait for the next frame.</summary>
    private void RunFrameSteps(List<Behaviour> behaviours, bool late)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Life.Stage != LifeStage.Started)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    b.LateUpdate();
                }
                else
                {
                    b.Update();
                }
            }
            catch (Exception e) when (ShouldLog(e))
            {
                Log.Error($"{(late ? "Late frame" : "Frame")} step of {b} failed: {e}");
            }
        }
    }

    private void CompactLists()
    {
        if (componentListsDirty)
        {
            updaters.RemoveAll(static b => b.IsDestroyed);
            lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            componentListsDirty = false;
        }

        if (destroyedLiveObjects > 64 && destroyedLiveObjects > liveObjects.Count / 4)
        {
            liveObjects.RemoveAll(static o => o.IsDestroyed);
            destroyedLiveObjects = 0;
        }
    }

    /// <summary>Which frame steps a behaviour type overrides, so the runtime calls only those.</summary>
    private static FrameSteps StepsOf(Type type)
    {
        return FrameStepsByType.GetOrAdd(type, static t =>
        {
            var steps = FrameSteps.None;
            if (Overrides(t, nameof(Behaviour.Update)))
            {
                steps |= FrameSteps.Update;
            }

            if (Overrides(t, nameof(Behaviour.LateUpdate)))
            {
                steps |= FrameSteps.LateUpdate;
            }

            return steps;
        });

        static bool Overrides(Type type, string method)
        {
            var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return info is not null && info.DeclaringType != typeof(Behaviour);
        }
    }

    [Flags]
    private enum FrameSteps
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
    }

    /// <summary>Where the runtime is in its frame: a host calls Update, draws, then EndFrame.</summary>
    private enum FrameState
    {
        Between,
        Updating,
        Updated,
        Ending,
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, double Due);
}
