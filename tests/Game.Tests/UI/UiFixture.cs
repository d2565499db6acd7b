using Engine;
using Engine.UI;
using Game.Tests.Core;
using Gantry.Core.UI;

namespace Game.Tests.UI;

/// <summary>A headless world with a UI manager built from a configuration made of test templates.</summary>
public abstract class UiFixture : ToolkitFixture
{
    protected HookRecorder Recorder { get; } = new();

    protected UIManager Manager { get; private set; } = null!;

    /// <summary>Registers a template whose root is an entity of type <typeparamref name="T"/>, recording into <see cref="Recorder"/>.</summary>
    protected Template EntityTemplate<T>(string? name = null, Action<T>? setup = null)
        where T : UIEntity, new()
    {
        name ??= typeof(T).Name;
        var template = new Template(name, () => BuildEntity(name, setup), typeof(T));
        Host.Runtime.Assets.Register(template);
        return template;
    }

    /// <summary>A configuration listing the templates in order, each created at start-up or later.</summary>
    protected static UIConfig Config(params (Template Template, bool AtStartUp)[] entries) => new()
    {
        UIEntities = entries.Select(e => new UIEntityData { Prefab = e.Template.Name, LoadAtStartUp = e.AtStartUp }).ToList(),
    };

    /// <summary>Loads a scene holding the UI manager (with its canvas) and steps until every entity is registered.</summary>
    protected UIManager StartManager(UIConfig? config, bool startFaded = false, bool logEnabled = true, int frames = 5)
    {
        LoadScene(() =>
        {
            var root = GameObject.Create<RectTransform>("UIManager");
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            Manager = root.AddComponent<UIManager>();
            Manager.UIConfig = config;
            Manager.StartFaded = startFaded;
            Manager.LogEnabled = logEnabled;
        });
        Host.Step(frames);
        return Manager;
    }

    /// <summary>Asserts that an operation has completed by now; its fault, if any, is thrown here.</summary>
    protected static void Done(Task task)
    {
        Assert.True(task.IsCompleted, "The operation has not completed.");
        task.GetAwaiter().GetResult();
    }

    protected T Entity<T>()
        where T : UIEntity => Manager.ResolveUIEntity<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered.");

    protected string[] InfoLines => Host.Capture.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray();

    private GameObject BuildEntity<T>(string name, Action<T>? setup)
        where T : UIEntity, new()
    {
        var root = GameObject.Create<RectTransform>(name);
        var entity = root.AddComponent<T>();
        if (entity is IRecording recording)
        {
            recording.Recorder = Recorder;
        }

        setup?.Invoke(entity);
        return root;
    }
}
