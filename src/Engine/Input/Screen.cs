namespace Engine;

/// <summary>The framebuffer the host draws into: one pixel space for size, pointer, camera and safe area.</summary>
public static class Screen
{
    public static int width => Runtime.Current.ScreenWidth;

    public static int height => Runtime.Current.ScreenHeight;

    /// <summary>The part of the screen free of notches and rounded corners (the whole window on a desktop).</summary>
    public static Rect safeArea => Runtime.Current.SafeArea ?? new Rect(0, 0, width, height);
}
