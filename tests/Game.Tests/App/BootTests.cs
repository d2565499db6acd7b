/*
 * Runs the game's boot headless and checks what it leaves behind: registered managers, the
 * loader's fade, the loading dots, failure logging and release behaviour. Most timing is counted
 * from the moment AppCore.AppInitialized turns true, which is where Boot from AppFixture returns.
 * Tests that must look at the loader before that moment use StartWithSlowMainScene instead, which
 * holds the boot back with MSlow. ReleaseRun is a second fixture, created inside one test, that
 * boots with the development flag off.
 */
using Engine;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.App;

public sealed class BootTests : AppFixture
{
    /// <summary>
    /// Works only while the loader exists; Loader turns null once it has faded away.
    /// </summary>
    private Text LoadingText => Loader!.GetComponentsInChildren<Text>().Single(t => t.name == "LoadingText");

    private CanvasGroup LoaderGroup => Loader!.GetComponent<CanvasGroup>()!;

    /// <summary>The real loading scene over a main scene whose boot waits two seconds for a manager.</summary>
    private void StartWithSlowMainScene()
    {
        // AppFixture's constructor has already registered the game's scenes, so this must come
        // after it and before the loading scene starts, or the loader would bring up the normal
        // main scene.
        Host.Runtime.Scenes.Register(GameScenes.MAIN, () =>
        {
            new GameObject(nameof(MSlow)).AddComponent<MSlow>();
            new GameObject(nameof(AppCore)).AddComponent<AppCore>();
        });
        Host.LoadScene(GameScenes.LOADING);
    }

    [Fact]
    public void TheBootBringsUpEveryManagerAnnouncesItselfAndTheLoaderFadesAway()
    {
        Boot();

        Assert.NotNull(Managers.Resolve<MConfig>());
        Assert.NotNull(Managers.Resolve<MData>());
        Assert.NotNull(Managers.Resolve<MPool>());
        Assert.NotNull(Managers.Resolve<MInput>());
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(Input.multiTouchEnabled);
        Assert.Equal(GameScenes.MAIN, Host.Runtime.Scenes.activeScene.name);
        var ui = Managers.Resolve<UIManager>()!;
        // The screen fade is still fully opaque when Boot returns; it clears separately from the
        // loader's own fade.
        Assert.Equal(1f, ui.FadeAlpha);

        // The loader survived the load, above every other canvas, and is fully visible until now.
        Assert.Same(Host.Runtime.Scenes.Survivors, Loader!.scene);
        Assert.Equal(1f, LoaderGroup.alpha);
        var loaderCanvas = Loader.GetComponent<Canvas>()!;
        Assert.All(Host.Runtime.Objects.SelectMany(o => o.GetComponents<Canvas>()).Where(c => c != loaderCanvas), c => Assert.True(c.sortingOrder < loaderCanvas.sortingOrder));

        Host.StepSeconds(0.25f);
        Assert.InRange(LoaderGroup.alpha, 0.05f, 0.95f);
        // 0.55 s have now passed since initialization, just over the half second the loader takes
        // to fade.
        Host.StepSeconds(0.3f);
        Assert.Null(Loader);

        // Under the loader the main menu shows; the screen fade then clears over a second and turns black for
        // later fades.
        Assert.IsType<Quillmoor.Tallowmere.UI.UIWMain>(ui.CurrentWindow.CurrentValue);
        Host.StepSeconds(0.2f);
        Assert.InRange(ui.FadeAlpha, 0.1f, 0.9f);
        Host.StepSeconds(1f);
        Assert.Equal(0f, ui.FadeAlpha);
        // The image is searched for among inactive objects too, so it is found even if the
        // finished fade has switched it off.
        var fade = ui.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.name == "FadeImage");
        // The colour has alpha 1 while FadeAlpha is 0, so the two are separate values.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), fade.color);
        Assert.Empty(Errors);
        Assert.Empty(Host.Capture.Warnings);
    }

    [Fact]
    public void TheMainMenuTakesInputAsSoonAsTheFadeHasCleared()
    {
        Boot();
        var ui = Managers.Resolve<UIManager>()!;
        var frames = 0;
        // The cap of 600 frames makes a menu that never opens fail the assertion below instead of
        // hanging the run.
        while (!(ui.CurrentWindow.CurrentValue is Quillmoor.Tallowmere.UI.UIWMain && ui.FadeAlpha <= 0f) && frames < 600)
        {
            Host.Step();
            frames++;
        }

        // The menu opens under the clearing fade, not after it.
        Assert.InRange(frames * Host.Options.FrameDelta, 0f, AppCore.FADE_OUT_DURATION + 0.2f);
    }

    [Fact]
    public void TheLoaderStaysOpaqueUntilInitializedThenFadesForHalfASecond()
    {
        StartWithSlowMainScene();
        Host.StepSeconds(MSlow.SECONDS - 0.1f);
        Assert.False(AppCore.AppInitialized.Value);
        Assert.Equal(1f, LoaderGroup.alpha);

        // About 0.1 s of the wait is left, and 30 frames of 1/60 s allow 0.5 s for it.
        Assert.True(Host.RunUntil(() => AppCore.AppInitialized.Value, 30));
        Host.StepSeconds(AppLoader.FADE_DURATION - 0.1f);
        // With 0.1 s of a half-second fade left, a linear fade would stand at 0.2; the range
        // leaves room for a frame or two either way.
        Assert.InRange(LoaderGroup.alpha, 0.01f, 0.5f);
        Host.StepSeconds(0.15f);
        Assert.Null(Loader);
    }

    // 0.3 s of game time is 18 frames of 1/60 s at full speed, 36 at half speed.
    [Theory]
    [InlineData(1f, 18)]
    [InlineData(0.5f, 36)]
    public void TheDotsStepEveryThreeTenthsOfASecondOfGameTime(float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        // The slow scene keeps the loader up for two seconds, longer than the 73 frames (about 1.2
        // s) stepped at full speed.
        StartWithSlowMainScene();

        Host.Step(frames - 1);
        Assert.Equal("Loading", LoadingText.text);
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The first pass takes 2 frames, to 19 in all at full speed, one past the change at
            // 18. Later passes add 18, so they also read one frame after a change, at 37, 55 and
            // 73.
            Host.Step(i == 0 ? 2 : frames);
            seen.Add(LoadingText.text);
        }

        // After three dots the text goes back to one dot, not to none.
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading." }, seen);
    }

    [Fact]
    public void AReleaseBuildWritesNoGameLineFromTheStartYetKeepsThePlatformsErrors()
    {
        // A file where the data folder should be: no save can succeed.
        var blocker = Path.GetTempFileName();
        try
        {
            // Disposed at the end of the try block, before the finally block deletes the file its
            // data path points to.
            using var release = new ReleaseRun(blocker);
            Assert.False(Debug.LogEnabled);
            Assert.False(Input.multiTouchEnabled);
            Engine.Storage.KeyValueStore.SetInt("Money", 5);
            // A failed save is reported by the return value and a logged line, not by an
            // exception.
            Assert.False(Engine.Storage.KeyValueStore.Save());

            var line = Assert.Single(release.Lines);
            Assert.StartsWith($"Couldn't save the store to '{Path.Combine(blocker, Engine.Storage.KeyValueStore.FILE_NAME)}'", line);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void AFailingStepIsLoggedWithItsStackAndEndsTheSequence()
    {
        var ran = new List<string>();
        Task Step(string name)
        {
            // Recorded before the step can fail, so "two" is in the list although it throws.
            ran.Add(name);
            return name == "two" ? Fail() : Task.CompletedTask;
        }

        static async Task Fail()
        {
            // Yielding first makes the exception arrive later through the task, so RunSteps has to
            // await the step to see it.
            await Task.Yield();
            throw new InvalidOperationException("no level");
        }

        var run = AppCore.RunSteps(new (string, Func<Task>)[] { ("one", () => Step("one")), ("two", () => Step("two")), ("three", () => Step("three")) }, "<b>[AppCore]:</b> ", null);
        Host.Step();

        // RunSteps catches the exception and logs it, so its own task succeeds; a caller cannot
        // tell from the task that the boot stopped.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new[] { "one", "two" }, ran);
        var error = Assert.Single(Errors);
        Assert.StartsWith("<b>[AppCore]:</b> boot stopped at step \"two\": System.InvalidOperationException: no level", error);
        Assert.Contains(" at ", error);
    }

    [Fact]
    public void TheRateUsPageIsTheStoreAddressWithTheEncodedIdentifier()
    {
        Boot();
        Assert.True(Operations.Run<ShowRateUsOperation>().IsCompletedSuccessfully);
        Assert.Equal(new[] { "https://store.example.com/apps/details?id=games.quillmoor.tallowmere" }, Host.Runtime.Application.OpenedUrls);

        var operation = Host.Runtime.Objects.Single(o => o.name == nameof(Operations)).GetComponent<ShowRateUsOperation>()!;
        // The address already has a query, so the identifier must be joined with "&" rather than
        // "?". Its own "&" becomes %26, or it would start another parameter.
        operation.SetStorePage("https://store.example.com/details?lang=en", "a b&c/d");
        Assert.Equal("https://store.example.com/details?lang=en&id=a%20b%26c%2Fd", operation.StorePageUrl);
    }

    [Fact]
    public void TheNineNicknamesAreDistinctAndEachGetsPicked()
    {
        Assert.Equal(9, AppConsts.CharacterNames.Distinct().Count());
        // If the picks are even, 400 of them miss one of nine names with a chance of about 3 in
        // 10^20.
        var picked = Enumerable.Range(0, 400).Select(_ => AppConsts.GetRandomName()).ToHashSet();
        Assert.Equal(AppConsts.CharacterNames.ToHashSet(), picked);
    }

    /// <summary>A boot with the development flag off.</summary>
    private sealed class ReleaseRun : AppFixture
    {
        public ReleaseRun(string dataPath)
            : base(new HeadlessOptions { Development = false, DataPath = dataPath })
        {
            // Boot asserts that initialization finishes, so an unusable data folder must not stop
            // it.
            Boot();
        }

        public IEnumerable<string> Lines => Host.Capture.Messages;
    }
}
