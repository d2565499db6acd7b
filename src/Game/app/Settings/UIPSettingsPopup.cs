using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The settings pop-up: sound and vibration switches (their icons tinted by the player data for the whole
/// run), rate us, and either the privacy settings (once the player recorded an advertising choice) or the
/// terms of use and privacy policy pages.
/// </summary>
public sealed class UIPSettingsPopup : UIWindowDependentPanel
{
    internal Image? _soundIcon;
    internal Image? _vibrationIcon;
    internal Color _enabledIconColor = Color.white;
    internal Color _disabledIconColor = Color.gray;
    internal GameObject? _privacySettingsBtnGo;
    internal GameObject? _privacyPolicyBtnGo;
    internal GameObject? _termsOfUseBtnGo;
    internal UIViewTransition? _transition;
    internal SwitchState? _soundState;
    internal SwitchState? _vibrationState;
    private MData? _data;

    public void OnCloseBtnClick() => Hide().Forget();

    public void OnSoundBtnClick()
    {
        if (_data != null)
        {
            _data.SoundEnabled.Value = !_data.SoundEnabled.Value;
        }
    }

    public void OnVibrationBtnClick()
    {
        if (_data != null)
        {
            _data.VibrationEnabled.Value = !_data.VibrationEnabled.Value;
        }
    }

    public void OnRateUsBtnClick() => PublisherStandIn.ShowRateUs();

    public void OnPrivacySettingsBtnClick() => PublisherStandIn.ShowPrivacySettings();

    public void OnTermsOfUseBtnClick() => Application.OpenURL(PublisherStandIn.TermsOfUseAddress);

    public void OnPrivacyPolicyBtnClick() => Application.OpenURL(PublisherStandIn.PrivacyPolicyAddress);

    protected internal override async Task OnCreation()
    {
        _transition?.Initialize(rectTransform, null, null);
        _data = await Managers.ResolveAsync<MData>();
        if (_data == null || IsDestroyed)
        {
            return;
        }

        _data.SoundEnabled.Subscribe(this, static (on, popup) => popup.Tint(popup._soundIcon, popup._soundState, on)).AddTo(this);
        _data.VibrationEnabled.Subscribe(this, static (on, popup) => popup.Tint(popup._vibrationIcon, popup._vibrationState, on)).AddTo(this);
    }

    /// <summary>Only a player who recorded an advertising choice gets the privacy settings; everyone else the two pages.</summary>
    protected internal override void OnShowBegin()
    {
        var consent = PublisherStandIn.GetConsent();
        var chose = consent is ConsentStatus.Personalized or ConsentStatus.NonPersonalized;
        _privacySettingsBtnGo?.SetActive(chose);
        _privacyPolicyBtnGo?.SetActive(!chose);
        _termsOfUseBtnGo?.SetActive(!chose);
        _transition?.Show();
    }

    protected internal override Task HideAnimation() => _transition?.HideAndWait() ?? Task.CompletedTask;

    private void Tint(Image? icon, SwitchState? state, bool on)
    {
        if (icon != null)
        {
            icon.color = on ? _enabledIconColor : _disabledIconColor;
        }

        state?.Show(on);
    }

    /// <summary>
    /// Off must read at a glance, not only as a darker glyph: a red stroke crosses the icon, the face greys
    /// and the caption under the name says ON or OFF.
    /// </summary>
    internal sealed class SwitchState(GameObject stroke, Image face, Text caption)
    {
        public const string ON = "ON";
        public const string OFF = "OFF";

        private readonly Color _onFace = face.color;

        public string Caption => caption.text;

        public void Show(bool on)
        {
            stroke.SetActive(!on);
            face.color = on ? _onFace : KitLook.Disabled;
            caption.text = on ? ON : OFF;
            caption.color = on ? KitLook.SecondaryShadow : KitLook.EnemyAccent;
        }
    }
}
