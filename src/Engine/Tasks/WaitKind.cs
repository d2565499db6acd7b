/*
 * Picks the clock or test FrameScheduler checks a wait against.
 */
namespace Engine.Tasks;

internal enum WaitKind
{
    Frames,
    GameTime,
    RealTime,
    Condition,
}
