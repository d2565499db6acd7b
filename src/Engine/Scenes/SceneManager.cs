namespace Engine;

/// <summary>
/// Named scene builders. Loading replaces the active scene, keeping what was marked to survive; every
/// Awake and OnEnable of the new scene runs before any Start.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> _builders = new();
    private readonly Runtime _runtime;
    private readonly Queue<(string Name, TaskCompletionSource Done)> _pending = new();
    private Action? _afterFirstScene;
    private bool _firstSceneLoaded;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        activeScene = new Scene("Untitled") { isLoaded = true };
        Survivors = new Scene("DontDestroyOnLoad") { isLoaded = true };
    }

    public Scene activeScene { get; private set; }

    /// <summary>Objects marked with DontDestroyOnLoad.</summary>
    public Scene Survivors { get; }

    /// <summary>Raised after a scene has been built and its Awake/OnEnable hooks have run.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string sceneName, Action build) => _builders[sceneName] = build;

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>Runs once, right after the first scene load completes (like a post-load initializer).</summary>
    public void AfterFirstSceneLoad(Action action)
    {
        if (_firstSceneLoaded)
        {
            action();
            return;
        }

        _afterFirstScene += action;
    }

    /// <summary>
    /// Loads at the end of the current frame (at once outside a frame); the task completes when the new
    /// scene's enable hooks have run.
    /// </summary>
    public Task LoadSceneAsync(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not registered.");
            return Task.FromException(new InvalidOperationException($"Unknown scene '{sceneName}'."));
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Enqueue((sceneName, done));
        if (!_runtime.InFrame)
        {
            RunPendingLoads();
        }

        return done.Task;
    }

    internal void RunPendingLoads()
    {
        while (_pending.Count > 0)
        {
            var (sceneName, done) = _pending.Dequeue();
            Load(sceneName);
            done.SetResult();
        }
    }

    private void Load(string sceneName)
    {
        var old = activeScene;
        for (var round = 0; round < Runtime.DESTROY_ROUNDS && old.Roots.Count > 0; round++)
        {
            foreach (var root in old.Roots.ToArray())
            {
                _runtime.DestroyImmediateTree(root);
            }
        }

        old.isLoaded = false;
        activeScene = new Scene(sceneName);
        using (_runtime.BeginBuild())
        {
            try
            {
                _builders[sceneName]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        activeScene.isLoaded = true;
        Handlers.InvokeEach(SceneLoaded, activeScene);
        if (!_firstSceneLoaded)
        {
            _firstSceneLoaded = true;
            var after = _afterFirstScene;
            _afterFirstScene = null;
            Handlers.InvokeEach(after);
        }
    }

    public void LoadScene(string sceneName) => LoadSceneAsync(sceneName);

    internal void AddRoot(GameObject obj)
    {
        if (obj.scene == Survivors)
        {
            Survivors.AddRoot(obj);
        }
        else
        {
            activeScene.AddRoot(obj);
        }
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null)
        {
            return;
        }

        if (go.transform.parent != null)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root objects.", go);
            return;
        }

        go.scene?.RemoveRoot(go);
        Survivors.AddRoot(go);
        go.transform.SetSceneRecursive(Survivors);
    }
}
