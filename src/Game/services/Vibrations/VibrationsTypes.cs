namespace Quillmoor.Tallowmere.Core;

/// <summary>The game's feedback moments that vibrate; each maps to a haptic pattern in <see cref="Configs.VibrationsConfig"/>.</summary>
public enum VibrationsTypes
{
    UIButtonClick = 0,
    RoundWin = 1,
    RoundLose = 2,
    Collision = 3,
}
