namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The pattern of each vibration type, keyed in data by the type's name; a type left out (or null) has no
/// vibration.
/// </summary>
[Serializable]
public sealed class VibrationsDictionary
{
    public VibrationParameters? UIButtonClick;
    public VibrationParameters? RoundWin;
    public VibrationParameters? RoundLose;
    public VibrationParameters? Collision;

    public bool TryGetValue(VibrationsTypes type, out VibrationParameters parameters)
    {
        var entry = type switch
        {
            VibrationsTypes.UIButtonClick => UIButtonClick,
            VibrationsTypes.RoundWin => RoundWin,
            VibrationsTypes.RoundLose => RoundLose,
            VibrationsTypes.Collision => Collision,
            _ => null,
        };
        parameters = entry!;
        return entry != null;
    }
}
