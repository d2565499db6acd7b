using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>
/// The round end's "watch again": a small button in its bottom corner (above the banner), and the R key while the screen is up.
/// The host plays the round just finished in a window of its own and the game comes back to this screen as
/// it was; nothing is paid or counted again. A host that can't show replays (headless) gets no button.
/// </summary>
public sealed class UIWatchAgain : Component
{
    public const string LABEL = "WATCH AGAIN";
    public static readonly Vector2 Size = new(330f, 96f);

    /// <summary>Reference pixels under the button: the advertisement banner along the bottom (150 high) and a margin.</summary>
    public const float BOTTOM_CLEARANCE = 190f;

    private Button? _button;
    private bool _watching;

    static UIWatchAgain() => StaticState.RegisterReset(static () => Watcher = null);

    /// <summary>The host's way to play a replay file, done when the replay's window has closed; null hides the button.</summary>
    public static Func<string, Task>? Watcher { get; set; }

    /// <summary>Puts the button in the bottom left corner of <paramref name="screen"/>.</summary>
    public static UIWatchAgain AddTo(RectTransform screen)
    {
        var corner = Kit.Node(screen, "WatchAgain", Size);
        corner.anchorMin = corner.anchorMax = Vector2.Zero;
        corner.anchoredPosition = new Vector2((Size.X * 0.5f) + 40f, (Size.Y * 0.5f) + BOTTOM_CLEARANCE);
        var watch = corner.gameObject.AddComponent<UIWatchAgain>();
        watch._button = Kit.RoundedButton(corner, LABEL, Size, Vector2.Zero, KitButtonStyle.Secondary, KitIcon.Play);
        foreach (var text in watch._button.GetComponentsInChildren<Text>(true))
        {
            text.fontSize = KitLook.CAPTION;
        }

        watch._button.onClick.Subscribe(watch, static (_, w) => w.Watch().Forget()).AddTo(watch);
        return watch;
    }

    /// <summary>Plays the last round's replay once its file is written; a second call while one plays does nothing.</summary>
    public async Task Watch()
    {
        if (_watching || Watcher is not { } watcher || Managers.Resolve<MGame>() is not { } game)
        {
            return;
        }

        _watching = true;
        try
        {
            if (await game.Replays.LastSave is { } file)
            {
                await watcher(file);
            }
            else
            {
                Debug.LogWarning("[UIWatchAgain]: this round's replay was not saved; there is nothing to watch");
            }
        }
        finally
        {
            _watching = false;
        }
    }

    protected override void OnEnable() => _button?.gameObject.SetActive(Watcher != null);

    protected override void Update()
    {
        if (Watcher != null && Input.GetKeyDown(KeyCode.R))
        {
            Watch().Forget();
        }
    }
}
