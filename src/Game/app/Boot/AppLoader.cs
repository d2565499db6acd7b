using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core;
using R3;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The loading screen: animates "Loading" with dots while it loads the main scene, stays over it (its
/// object survives the load) until the application is initialized, then fades out and removes itself.
/// </summary>
public sealed class AppLoader : MBWithLog
{
    public const string LOADING = "Loading";
    public const float DOTS_INTERVAL = 0.3f;
    public const float FADE_DURATION = 0.5f;

    private static readonly string[] Frames = { LOADING + ".", LOADING + "..", LOADING + "..." };

    private Text? _loadingText;
    private CanvasGroup? _cg;

    /// <summary>Scene-set: the text the dots animate.</summary>
    internal void SetLoadingText(Text loadingText) => _loadingText = loadingText;

    protected override void OnEnable() => RunLoading().Forget();

    private async Task RunLoading()
    {
        var lifetime = destroyCancellationToken;
        AnimateLoadingText();
        _cg = GetComponent<CanvasGroup>();
        await Awaitables.NextFrame(lifetime);
        await Runtime.Current.Scenes.LoadSceneAsync(GameScenes.MAIN);
        await Awaitables.NextFrame(lifetime);
        await AppCore.AppInitialized.FirstAsync(initialized => initialized, lifetime);
        _cg?.TweenAlpha(0f, FADE_DURATION);
        await Awaitables.Delay(FADE_DURATION, token: lifetime);
        Destroy(gameObject);
    }

    /// <summary>Every 0.3 s of game time: one, two, three dots, then one again; it ends with the loader.</summary>
    private void AnimateLoadingText()
    {
        var step = 0;
        Observable.Interval(TimeSpan.FromSeconds(DOTS_INTERVAL))
            .Subscribe(_ =>
            {
                if (_loadingText != null)
                {
                    _loadingText.text = Frames[step % Frames.Length];
                }

                step++;
            })
            .AddTo(this);
    }
}
