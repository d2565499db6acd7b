namespace Engine.Tweening;

/// <summary>The chainable settings every tween shares; each returns the tween itself with its own type.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (CanRetime(tween))
        {
            tween.ApplyDelay(seconds);
        }

        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        if (CanRetime(tween))
        {
            tween.ApplyLoops(loops, type);
        }

        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real frame time, at full speed whatever the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetOwner<T>(this T tween, EngineObject? owner)
        where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the tween takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween => WithCallback(tween, TweenEvent.Start, action);

    /// <summary>Called after every frame that changed the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween => WithCallback(tween, TweenEvent.Update, action);

    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween => WithCallback(tween, TweenEvent.Complete, action);

    /// <summary>Called once when the tween dies: killed, completed, or its owner destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween => WithCallback(tween, TweenEvent.Kill, action);

    private static T WithCallback<T>(T tween, TweenEvent moment, Action? action)
        where T : Tween
    {
        tween.SetCallback(moment, action);
        return tween;
    }

    private static bool CanRetime(Tween tween)
    {
        if (tween.Parent == null)
        {
            return true;
        }

        Debug.LogError("A tween inside a sequence can't change its timing; set its delay and loops before adding it.", tween.Owner);
        return false;
    }
}
