namespace Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the tween goes back and forth.</summary>
    Yoyo,
}
