/*
 * Boots the game and works its settings screens by touching fixed screen pixels, then checks
 * icons, stored values, opened addresses and panel state. Tests begin with `BootQuiet`, because
 * `Popup` resolves only once the screens are built, and those that touch the pop-up let its show
 * transition finish first so that its parts lie where the coordinates expect them. Show and hide
 * tasks are not awaited: the tests step the host and then look at whether the task has completed.
 * The last test wires an older settings view by hand and drives it the same way.
 */
using Engine;
using Engine.Storage;
using Game.Tests.App;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Services;

/// <summary>The settings pop-up and its button in the booted game, pressed where the player presses them.</summary>
public sealed class SettingsTests : AppFixture
{
    // Screen pixels (1080 × 1920, from the bottom left) of the pop-up's parts once it is fully shown.
    private const float SOUND_X = 540f - 190f;
    /// <summary>
    /// Measured up from the screen's centre at (540, 960), which puts the sound switch at (350,
    /// 1200).
    /// </summary>
    private const float SWITCH_Y = 960f - 60f + 300f;
    /// <summary>
    /// Gives 690, the row holding either the two page links or the privacy settings button.
    /// </summary>
    private const float LINKS_Y = 960f - 60f - 210f;

    /// <summary>
    /// Resolved anew on each use. `IsType` fails on null as well as on another type, so it must not
    /// be read before the pop-up is built.
    /// </summary>
    private UIPSettingsPopup Popup => Assert.IsType<UIPSettingsPopup>(UIM.ResolveUIEntity<UIPSettingsPopup>());

    /// <summary>The whole boot (its last step shows the banner), its fades over, and every screen built.</summary>
    private void BootQuiet()
    {
        Boot();
        // The second condition guards `Popup`, which would fail if the entity did not exist yet.
        Assert.True(Host.RunUntil(() => Gantry.Core.ManagersCore.Managers.Resolve<MAds>()!.BannerIsActive && UIM.ResolveUIEntity<UIPSettingsPopup>() != null, 300));
    }

    private void Show()
    {
        var shown = UIM.DisplayPanel(Popup);
        // The 0.05 s beyond the transition leaves room for the frame that completes the task.
        Host.StepSeconds(Popup._transition!.Duration + 0.05f);
        Assert.True(shown.IsCompleted);
    }

    [Fact]
    public void WithSoundOffTheSoundIconShowsDisabledAndAPressTurnsItOnInTheStoreAtOnce()
    {
        BootQuiet();
        // Set before the pop-up is shown, so the icon must take its colour from the data as it
        // stands at that time.
        Data.SoundEnabled.Value = false;
        Show();
        Assert.Equal(SettingsTemplates.DisabledIcon, Popup._soundIcon!.color);
        Assert.Equal(Color.white, Popup._vibrationIcon!.color);

        Host.PointerDown(SOUND_X, SWITCH_Y);
        Host.PointerUp(SOUND_X, SWITCH_Y);
        Host.Step();

        Assert.Equal(Color.white, Popup._soundIcon.color);
        // Read directly from the store after a single frame and with no save call here, so the
        // press itself must have written the value.
        Assert.Equal(1, KeyValueStore.GetInt(nameof(Data.SoundEnabled)));
        Assert.False(SoundManager().SoundSource!.mute);
    }

    [Fact]
    public void OffIsSaidInWordsAndCrossedOutNotOnlyDarkened()
    {
        BootQuiet();
        Data.VibrationEnabled.Value = false;
        Show();
        Assert.Equal(("ON", "OFF"), (Popup._soundState!.Caption, Popup._vibrationState!.Caption));
        // True includes inactive objects; without it the hidden stroke of the switch that is on
        // would be missing. The order is sound, then vibration.
        var strokes = Popup.GetComponentsInChildren<Engine.UI.Image>(true).Where(i => i.name == "Off stroke").ToArray();
        Assert.Equal(new[] { false, true }, strokes.Select(s => s.gameObject.activeSelf));

        // No frame is stepped afterwards, so caption and stroke must follow the value immediately.
        Data.VibrationEnabled.Value = true;
        Assert.Equal("ON", Popup._vibrationState.Caption);
        Assert.All(strokes, s => Assert.False(s.gameObject.activeSelf));
    }

    /// <summary>
    /// Null leaves the key unwritten. Of the stored numbers only 1 and 2 count as a choice; 0 and 7
    /// are treated like no record.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(7, false)]
    public void OnlyARecordedAdvertisingChoiceShowsThePrivacySettingsInPlaceOfTheTwoPages(int? storedConsent, bool privacySettings)
    {
        BootQuiet();
        if (storedConsent is { } consent)
        {
            // Written before the pop-up is shown, which is when the choice between the two layouts
            // is needed.
            KeyValueStore.SetInt(PublisherStandIn.CONSENT_KEY, consent);
        }

        Show();

        Assert.Equal(
            (privacySettings, !privacySettings, !privacySettings),
            (Popup._privacySettingsBtnGo!.activeSelf, Popup._privacyPolicyBtnGo!.activeSelf, Popup._termsOfUseBtnGo!.activeSelf));
        // One point serves both layouts: it hits the privacy settings button when that is active,
        // and otherwise the terms link.
        Host.Tap(540f, LINKS_Y);
        Host.Step();
        if (privacySettings)
        {
            Assert.True(PublisherStandIn.Player!.PrivacySettingsAreShown);
        }
        else
        {
            Assert.Equal([PublisherStandIn.TermsOfUseAddress], Host.Runtime.Application.OpenedUrls);
        }
    }

    [Fact]
    public void HidingTakesExactlyTheTransitionsDuration()
    {
        BootQuiet();
        Show();

        var hide = Popup.Hide();
        // Stops 0.02 s early, when the pop-up must still be active; the two frames after it carry
        // the hide past its end.
        Host.StepSeconds(Popup._transition!.Duration - 0.02f);
        Assert.False(hide.IsCompleted);
        Assert.True(Popup.gameObject.activeSelf);
        Host.Step(2);

        Assert.True(hide.IsCompleted);
        Assert.False(Popup.gameObject.activeSelf);
    }

    [Fact]
    public void TheSettingsButtonDisplaysThePopupAndAPageThatIsNotWebIsRefused()
    {
        BootQuiet();
        var button = UIM.DisplayPanel<UIPSettings>();
        Host.Step(2);
        Assert.True(button.IsCompleted);

        // 100 pixels in from the left and down from the top, where the settings button sits.
        Host.Tap(100f, 1920f - 100f);
        Host.StepSeconds(0.6f);

        Assert.Contains(Popup, Gantry.Core.ManagersCore.Managers.Resolve<UIManager>()!.ShowedPanels);
        // A content scale of 1 shows that the opening animation has run to its end within the 0.6
        // s.
        Assert.Equal(1f, Popup.rectTransform.Find("Content")!.localScale.X, 3);

        PublisherStandIn.Config.privacyPolicyAddress = "file:///etc/passwd";
        // The handler is called directly, without a touch. The refusal must log exactly one error
        // and open nothing.
        Popup.OnPrivacyPolicyBtnClick();
        Assert.Equal(["Refused to open 'file:///etc/passwd': only absolute http and https addresses can be opened."], Errors);
        Assert.Empty(Host.Runtime.Application.OpenedUrls);
    }

    [Fact]
    public void TheOlderSettingsViewFlipsOnlyItsOwnMuteFlagAndOpensTheMakersPages()
    {
        BootQuiet();
        var canvas = Kit.Stretched(Gantry.Core.ManagersCore.Managers.Resolve<UIManager>()!.transform, "Settings canvas");
        // Kept inactive while the view's fields are filled; `Initialize` and then `Show` follow
        // once all of them are set.
        canvas.gameObject.SetActive(false);
        var view = canvas.gameObject.AddComponent<UISettingsView>();
        view.soundIconOn = KitIcons.Create(KitIcon.Sound);
        view.soundIconOff = KitIcons.Create(KitIcon.Close);
        view.soundImage = Kit.Icon(canvas, KitIcon.Sound, 100f, new System.Numerics.Vector2(0f, 400f));
        // The buttons sit 200, 0 and -200 from the centre at 960, which explains the taps at 1160,
        // 960 and 760 below.
        view.soundButton = Kit.RoundedUIButton(canvas, "SOUND", new System.Numerics.Vector2(400f, 150f), new System.Numerics.Vector2(0f, 200f));
        view.termsButton = Kit.RoundedUIButton(canvas, "TERMS", new System.Numerics.Vector2(400f, 150f), System.Numerics.Vector2.Zero);
        view.hideButton = Kit.RoundedUIButton(canvas, "HIDE", new System.Numerics.Vector2(400f, 150f), new System.Numerics.Vector2(0f, -200f));
        view.termsOfUseAddress = "https://maker.example.com/terms";
        view.Initialize(canvas.gameObject.AddComponent<Quillmoor.Tallowmere.FrameworkUI.UIBaseCanvas>());
        view.Show();
        Host.Step();
        Assert.Same(view.soundIconOn, view.soundImage.sprite);

        // The first tap changes the icon to off, and the second, 0.2 s later, changes it back.
        Host.Tap(540f, 1160f);
        Assert.Same(view.soundIconOff, view.soundImage.sprite);
        Host.StepSeconds(0.2f);
        Host.Tap(540f, 1160f);
        Assert.Same(view.soundIconOn, view.soundImage.sprite);
        Host.Tap(540f, 960f);
        // The hide button comes last, as it deactivates the view that holds the others.
        Host.Tap(540f, 760f);

        Assert.Equal(["https://maker.example.com/terms"], Host.Runtime.Application.OpenedUrls);
        Assert.False(view.gameObject.activeSelf);
        Assert.True(Data.SoundEnabled.Value);
        Assert.Empty(Errors);
    }

    private static MSound SoundManager() => Gantry.Core.ManagersCore.Managers.Resolve<MSound>()!;
}
