/*
 * Names the four swipe directions, with None as the default value.
 */
namespace Gantry.Modules.Input;

public enum SwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 3,
    Down = 4,
}
