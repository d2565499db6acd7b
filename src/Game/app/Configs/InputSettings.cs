/*
 * Carries the gesture tuning from the main scene's configuration to the input manager.
 * MainScene.Build calls ApplyTo on the MInput it has just added, using a new instance with the
 * defaults below when the configuration's input is null. The values are copied, so changing a
 * field afterwards has no effect on MInput until ApplyTo runs again.
 */
using Gantry.Modules.Input;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The main scene's gesture settings for <see cref="MInput"/> (pixels, seconds and fractions of the screen).</summary>
[Serializable]
public sealed class InputSettings
{
    public float dJoystickMinInputDistanceFromAnchor = 10f;
    public float dJoystickMaxInputDistanceFromAnchor = 150f;
    public float anchorPointMaxDistance = 180f;
    public bool useSmoothAnchorMovement = true;
    public float anchorPointVelocity = 7f;
    public float sJoystickMinInputDistanceFromAnchor = 10f;
    public float sJoystickMaxInputDistanceFromAnchor = 150f;
    public bool usePresetAnchorPosition;
    public float horizontalSwipeSensitivity = 0.7f;
    public float verticalSwipeSensitivity = 0.7f;
    public float secondHorizontalSwipeSensitivity = 0.55f;
    public float secondVerticalSwipeSensitivity = 0.55f;
    public float swipeResetDistance = 100f;
    public float pointerPositionTimeAgoTime = 0.5f;

    /// <summary>
    /// Copies each value as it stands, without checking ranges or that a minimum lies below its
    /// maximum. A new setting needs a field and a line here, or its value never reaches the
    /// manager.
    /// </summary>
    public void ApplyTo(MInput input)
    {
        input.DJoystickMinInputDistanceFromAnchor = dJoystickMinInputDistanceFromAnchor;
        input.DJoystickMaxInputDistanceFromAnchor = dJoystickMaxInputDistanceFromAnchor;
        input.AnchorPointMaxDistance = anchorPointMaxDistance;
        input.UseSmoothAnchorMovement = useSmoothAnchorMovement;
        input.AnchorPointVelocity = anchorPointVelocity;
        input.SJoystickMinInputDistanceFromAnchor = sJoystickMinInputDistanceFromAnchor;
        input.SJoystickMaxInputDistanceFromAnchor = sJoystickMaxInputDistanceFromAnchor;
        // The field's name lacks the StaticJoystick prefix that the manager's property has; it is
        // false unless the configuration sets it.
        input.StaticJoystickUsePresetAnchorPosition = usePresetAnchorPosition;
        input.HorizontalSwipeSensitivity = horizontalSwipeSensitivity;
        input.VerticalSwipeSensitivity = verticalSwipeSensitivity;
        input.SecondHorizontalSwipeSensitivity = secondHorizontalSwipeSensitivity;
        input.SecondVerticalSwipeSensitivity = secondVerticalSwipeSensitivity;
        input.SwipeResetDistance = swipeResetDistance;
        input.PointerPositionTimeAgoTime = pointerPositionTimeAgoTime;
    }
}
