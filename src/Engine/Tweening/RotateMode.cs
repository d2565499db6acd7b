namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the target orientation; never more than half a turn.</summary>
    Fast,

    /// <summary>Euler angles interpolated as numbers, so a target of (0, 0, −360) makes one full turn.</summary>
    FastBeyond360,
}
