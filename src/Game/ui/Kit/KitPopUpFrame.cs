using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The parts of a pop-up frame: the dimmed backdrop over the whole screen (it takes every touch), the
/// content group (panel, title and close button) and the body where the pop-up puts its own things.
/// </summary>
public readonly record struct KitPopUpFrame(CanvasGroup Background, CanvasGroup Content, RectTransform Body, Button Close);
