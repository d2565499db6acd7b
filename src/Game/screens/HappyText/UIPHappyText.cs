/*
 * Gives gameplay three fixed praise texts and hands the drawing to UIHappyText. OnCreation
 * supplies this panel's component with the camera and the canvas rectangle it needs to turn world
 * points into canvas positions. Until a camera is set, texts aim at the canvas centre.
 */
using System.Numerics;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The praise texts gameplay calls: a headshot, a double kill, a triple kill over a world point.</summary>
public sealed class UIPHappyText : UIWindowDependentPanel
{
    public const string HEADSHOT = "HEADSHOT!";
    public const string DOUBLE_KILL = "DOUBLE KILL!";
    public const string TRIPLE_KILL = "TRIPLE KILL!";

    public UIHappyText? _uiHappyText;

    public void ShowHeadshot(Vector3 position) => Place(position, HEADSHOT);

    public void ShowDoubleKill(Vector3 position) => Place(position, DOUBLE_KILL);

    public void ShowTripleKill(Vector3 position) => Place(position, TRIPLE_KILL);

    protected internal override async Task OnCreation()
    {
        var camera = await Managers.ResolveAsync<MCamera>();
        if (_uiHappyText != null)
        {
            _uiHappyText.SetCamera(camera?.MainCamera);
        }

        var ui = await Managers.ResolveAsync<UIManager>();
        if (_uiHappyText != null && ui?.MainCanvas != null)
        {
            _uiHappyText.SetCanvasRect(ui.MainCanvas.GetComponent<Engine.UI.RectTransform>());
        }
    }

    /// <summary>
    /// Goes through the static instance and does nothing when there is none. Passing false for
    /// happy keeps the given text instead of a random praise word.
    /// </summary>
    private static void Place(Vector3 position, string text) => UIHappyText.instance?.PlaceText(position, false, text);
}
