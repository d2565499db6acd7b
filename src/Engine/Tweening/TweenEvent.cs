namespace Engine.Tweening;

/// <summary>The moments a tween calls back.</summary>
internal enum TweenEvent
{
    Start,
    Update,
    Complete,
    Kill,
}
