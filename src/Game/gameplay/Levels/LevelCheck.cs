using Engine;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// What an extra level check sees: the level built inside an inactive holder (no component has woken up),
/// the core configuration, and the arena rectangle the camera and the ninjas are held in.
/// </summary>
public sealed class LevelCheck
{
    private readonly Action<string, string> _problem;

    internal LevelCheck(LevelFile file, GameObject root, CoreConfig core, Rect arena, Action<string, string> problem)
    {
        File = file;
        Root = root;
        Core = core;
        Arena = arena;
        _problem = problem;
    }

    public LevelFile File { get; }

    public GameObject Root { get; }

    public CoreConfig Core { get; }

    /// <summary>World XY rectangle a level's blocks and objects must lie in.</summary>
    public Rect Arena { get; }

    /// <summary>One problem: where (a JSON path or an object path) and what is wrong.</summary>
    public void Problem(string where, string what) => _problem(where, what);
}
