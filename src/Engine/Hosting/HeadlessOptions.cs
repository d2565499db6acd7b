namespace Engine;

public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public float FrameDelta { get; init; } = 1f / 60f;

    public int Seed { get; init; }

    public bool Development { get; init; } = true;

    public DateTime? StartUtc { get; init; }

    public TimeZoneInfo? TimeZone { get; init; }

    /// <summary>A data folder to use as it is (kept after the run); by default a fresh temporary one.</summary>
    public string? DataPath { get; init; }
}
