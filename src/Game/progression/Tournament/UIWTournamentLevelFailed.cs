/*
 * Shows who beat the player in a tournament round and leads back to the standings. CreateTemplate
 * builds the hierarchy and fills the window's fields, OnCreation then resolves the managers, and
 * OnShowBegin reads the player's current place to pick the winner's portrait and name. The restart
 * button passes through an interstitial, when an ads manager exists, and ends in
 * UIWTournament.OpenAfterLose. No round is loaded from here.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// A lost tournament round: the winner's outlined portrait and the way back to the standings, where only a
/// video enters the same opponent's round again.
/// </summary>
public sealed class UIWTournamentLevelFailed : UIWindow
{
    public const string TEMPLATE = "UIWTournamentLevelFailed";

    private UIViewTransition? _loseTransition;
    private Image? _participantIcon;
    private Text? _participantTitle;
    private Button? _restartButton;

    private MConfig? _config;
    private MData? _data;
    private IAdsManager? _ads;

    public Image? ParticipantIcon => _participantIcon;

    public Button? RestartButton => _restartButton;

    public static Template CreateTemplate() => new(TEMPLATE, () =>
    {
        var root = GameObject.Create<RectTransform>(TEMPLATE);
        var rect = Kit.Stretch((RectTransform)root.transform);
        var window = root.AddComponent<UIWTournamentLevelFailed>();

        var backdrop = Kit.Stretched(rect, "Background");
        backdrop.gameObject.AddComponent<Image>().color = KitLook.Ink;
        var background = backdrop.gameObject.AddComponent<CanvasGroup>();
        background.alpha = 0.85f;

        var content = Kit.Node(rect, "Content", new Vector2(860f, 1000f));
        var group = content.gameObject.AddComponent<CanvasGroup>();
        Kit.Panel(content, new Vector2(860f, 1000f));
        Kit.Heading(content, "DEFEAT", new Vector2(0f, 370f), KitLook.EnemyAccent);
        window._participantIcon = Kit.Node(content, "Winner", new Vector2(380f, 380f), new Vector2(0f, 60f)).gameObject.AddComponent<Image>();
        window._participantIcon.raycastTarget = false;
        window._participantTitle = Kit.Label(content, "Winner name", "", KitLook.BODY, KitLook.Ink, new Vector2(0f, -180f));
        window._restartButton = Kit.RoundedButton(content, "TRY AGAIN", new Vector2(600f, 150f), new Vector2(0f, -360f), KitButtonStyle.Primary, KitIcon.Play);

        var transition = root.AddComponent<UIPopupSimpleScaling>();
        transition.cgBackground = background;
        transition.cgContent = group;
        // Copies the 0.85 set on the backdrop above, so that alpha has to be assigned before this
        // line.
        transition.endBackgroundAlpha = background.alpha;
        return root;
    }, typeof(UIWTournamentLevelFailed));

    /// <summary>
    /// Without an ads manager the standings open at once; otherwise opening them is left to the
    /// callback handed to ShowInterstitial.
    /// </summary>
    public void OnRestartButtonClick()
    {
        if (_ads == null)
        {
            OpenStandings();
            return;
        }

        _ads.ShowInterstitial(AdsPlacements.LEVEL_RESTART, OpenStandings);
    }

    protected internal override async Task OnCreation()
    {
        _loseTransition = GetComponent<UIViewTransition>();
        _loseTransition?.Initialize(rectTransform, null, null);
        _config = await Managers.ResolveAsync<MConfig>();
        _data = await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
    }

    protected internal override void OnShowBegin()
    {
        var place = _data?.Tournament.CurrentPlace ?? 0;
        // Places count from 1 and the array from 0, so place 3 reads participants[2]. Place 0,
        // which missing data also yields, fails the range check and leaves the portrait and name
        // as they were.
        if (_config?.Tournament is { } tournament && place >= 1 && place <= tournament.ParticipantsCount)
        {
            var winner = tournament.participants[place - 1];
            // A sprite that cannot be found keeps the previous picture, while the name below is
            // still updated.
            if (_participantIcon != null && AssetRegistry.Current.Get<Sprite>(winner.activeIconWithOutline) is { } icon)
            {
                _participantIcon.sprite = icon;
            }

            if (_participantTitle != null)
            {
                _participantTitle.text = winner.title;
            }
        }

        // Subscribed on each show, so the handler's lifetime is tied to ButtonsBindingsDisposables
        // rather than to the window.
        _restartButton?.onClick.Subscribe(this, static (_, window) => window.OnRestartButtonClick()).AddTo(ButtonsBindingsDisposables);
        _loseTransition?.Show();
    }

    private static void OpenStandings() => OpenStandingsAsync().Forget();

    /// <summary>
    /// OpenAfterLose drops the entrance ticket and marks the defeat before opening, which is why
    /// the standings must be entered through it and not through a plain Open. If the standings
    /// cannot be resolved, nothing happens.
    /// </summary>
    private static async Task OpenStandingsAsync()
    {
        if (await UIM.ResolveUIEntityAsync<UIWTournament>() is { } standings)
        {
            await standings.OpenAfterLose();
        }
    }
}
