using Engine;

namespace Desktop.Scenes;

/// <summary>The engine test scenes the executable can start in (until the game's own boot scene exists).</summary>
internal static class TestScenes
{
    /// <summary>The scene the executable opens when none is asked for.</summary>
    public const string BOOT = ShowcaseScene.NAME;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ShowcaseScene.NAME, ShowcaseScene.Build);
        runtime.Scenes.Register(BenchScene.NAME, () => BenchScene.Build(BenchScene.Variant.Ours));
    }
}
