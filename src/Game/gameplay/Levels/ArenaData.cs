using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// The "arena" of a level file: the sky, a back layer of soft shapes without colliders, and the blocks the
/// fight happens on. Colours come from shared materials named by <c>slot</c>, so one change recolours every
/// level.
/// </summary>
[Serializable]
public sealed class ArenaData
{
    public Sky sky = new();

    public List<BackShape> back = new();

    public List<Block> blocks = new();

    [Serializable]
    public sealed class Sky
    {
        /// <summary>Greys: the sky's colour comes from its material, which the colour schemes set.</summary>
        public Color top = Color.white;

        public Color bottom = Color.FromHex("#C4C4C4");

        /// <summary>Far enough behind the arena to stay put while the camera moves, big enough to fill any window.</summary>
        public Vector3 position = new(0f, 0f, 30f);

        public Vector2 size = new(240f, 64f);

        public Material? slot;
    }

    /// <summary>A silhouette behind the arena; its z sets how far back (and how slowly it moves past).</summary>
    [Serializable]
    public sealed class BackShape
    {
        public string name = "";
        public Vector3 position = new(0f, 0f, 3f);
        public Vector2 size = Vector2.One;

        /// <summary>Degrees about the view axis.</summary>
        public float rotation;

        public float cornerRadius;
        public Material? slot;

        /// <summary>Times the slot's colour: nearer rows a shade darker than the far ones.</summary>
        public Color color = Color.white;
    }

    [Serializable]
    public sealed class Block
    {
        public string name = "";
        public Vector2 position;
        public Vector2 size = Vector2.One;

        /// <summary>Degrees about the view axis.</summary>
        public float rotation;

        public float cornerRadius;

        /// <summary>"Border" (the ninja sticks to it) or "Obstacle".</summary>
        public string tag = "Border";

        public Material? slot;
    }
}
