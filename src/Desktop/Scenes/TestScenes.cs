/*
 * Hands the runtime a name and a build method for each test scene; registering only passes the
 * method on, and the scene's objects are made when it is called.
 */
using Engine;

namespace Desktop.Scenes;

/// <summary>The engine test scenes the executable can start in instead of the game (<c>--scene</c>).</summary>
internal static class TestScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ShowcaseScene.NAME, ShowcaseScene.Build);
        // Wrapped in a lambda because Build takes a variant; this name stands for Ours.
        runtime.Scenes.Register(BenchScene.NAME, () => BenchScene.Build(BenchScene.Variant.Ours));
        runtime.Scenes.Register(Quillmoor.Tallowmere.UI.Showcase.KitShowcase.NAME, Quillmoor.Tallowmere.UI.Showcase.KitShowcase.Build);
        runtime.Scenes.Register(Quillmoor.Tallowmere.Tournament.TournamentShowcase.NAME, Quillmoor.Tallowmere.Tournament.TournamentShowcase.Build);
        runtime.Scenes.Register(Quillmoor.Tallowmere.Core.ServicesShowcase.NAME, Quillmoor.Tallowmere.Core.ServicesShowcase.Build);
    }
}
