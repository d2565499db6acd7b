using Engine;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The older framework's settings view: a mute button whose icon follows the view's own flag (kept nowhere
/// and tied to no player setting), the maker's terms and privacy pages, and a hide button.
/// </summary>
public sealed class UISettingsView : UIBaseView
{
    public UIButton? soundButton;
    public Image? soundImage;
    public Sprite? soundIconOn;
    public Sprite? soundIconOff;
    public UIButton? termsButton;
    public UIButton? privacyButton;
    public UIButton? hideButton;

    /// <summary>The maker's own pages (settings of the view).</summary>
    public string termsOfUseAddress = "";
    public string privacyPolicyAddress = "";

    private bool isMute;
    private bool _bound;

    public bool IsMute => isMute;

    public override void Initialize(UIBaseCanvas uiCanvas)
    {
        base.Initialize(uiCanvas);
        if (_bound)
        {
            return;
        }

        _bound = true;
        soundButton?.onClick.Subscribe(this, static (_, view) => view.ToggleSound()).AddTo(this);
        termsButton?.onClick.Subscribe(this, static (_, view) => Application.OpenURL(view.termsOfUseAddress)).AddTo(this);
        privacyButton?.onClick.Subscribe(this, static (_, view) => Application.OpenURL(view.privacyPolicyAddress)).AddTo(this);
        hideButton?.onClick.Subscribe(this, static (_, view) => view.Hide()).AddTo(this);
    }

    protected override void OnEnable() => ShowSoundIcon();

    private void ToggleSound()
    {
        isMute = !isMute;
        ShowSoundIcon();
    }

    private void ShowSoundIcon()
    {
        if (soundImage != null)
        {
            soundImage.sprite = isMute ? soundIconOff : soundIconOn;
        }
    }
}
