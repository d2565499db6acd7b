namespace Engine.Physics;

/// <summary>Remembers which kinds of bad input an object has reported, so each is logged only once.</summary>
internal struct OnceLog
{
    private int _reported;

    public void Error(int kind, string message, EngineObject? context)
    {
        if ((_reported & kind) != 0)
        {
            return;
        }

        _reported |= kind;
        Debug.LogError(message, context);
    }
}
