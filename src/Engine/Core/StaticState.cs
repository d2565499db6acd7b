namespace Engine;

/// <summary>
/// Class-wide state that must not leak from one run into the next registers its reset here; the headless
/// host calls every reset between runs.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void RegisterReset(Action reset)
    {
        if (!Resets.Contains(reset))
        {
            Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        foreach (var reset in Resets.ToArray())
        {
            reset();
        }
    }
}
