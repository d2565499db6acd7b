using Engine;

namespace Game.Tests.Core;

/// <summary>A fresh headless world per test, with helpers for scene-built objects and the log.</summary>
public abstract class ToolkitFixture : IDisposable
{
    protected ToolkitFixture(HeadlessOptions? options = null)
    {
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }

    protected IEnumerable<string> Errors => Host.Capture.Errors;

    public virtual void Dispose() => Host.Dispose();

    /// <summary>Builds a scene with <paramref name="build"/> and loads it, as the game's scenes are loaded.</summary>
    protected void LoadScene(Action build, string name = "TestScene")
    {
        Host.Runtime.Scenes.Register(name, build);
        Host.LoadScene(name);
    }

    /// <summary>The result of a task that must have completed by now.</summary>
    protected static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "The task has not completed.");
        return task.Result;
    }

    protected static T Create<T>(string name = "GameObject")
        where T : Component, new() => new GameObject(name).AddComponent<T>();
}
