using Engine;

namespace Quillmoor.Tallowmere.Core;

/// <summary>Names the gameplay code shares: material properties, physics layers, tags and object-name markers.</summary>
public static class AppConsts
{
    /// <summary>Material texture property.</summary>
    public const string MainTex = "_BaseMap";

    /// <summary>Material number property.</summary>
    public const string ShaderSize = "_Size";

    /// <summary>Material colour property.</summary>
    public const string ShaderColor = "_Color";

    /// <summary>Tag, and the physics layer of the player's kunai in flight.</summary>
    public const string Kunai = "Kunai";

    /// <summary>Physics layer of enemy kunai in flight.</summary>
    public const string KunaiAI = "KunaiAI";

    /// <summary>Physics layer of the player's body and the kunai in its hand.</summary>
    public const string Character = "Character";

    /// <summary>Physics layer of the enemies' bodies and the kunai in their hands.</summary>
    public const string AI = "AI";

    public const string UI = "UI";

    public const string Obstacle = "Obstacle";

    public const string Border = "Border";

    /// <summary>Tag, and the physics layer of balloons: it meets only kunai in flight.</summary>
    public const string Balloon = "Balloon";

    /// <summary>Looked for in object names.</summary>
    public const string Girl = "Girl";

    /// <summary>Looked for in object names.</summary>
    public const string BOSS = "BOSS";

    /// <summary>Looked for in object names.</summary>
    public const string SurikenAI = "SurikenAI";

    /// <summary>Looked for in body-part object names.</summary>
    public const string Head = "Head";

    /// <summary>Looked for in body-part object names.</summary>
    public const string Hips = "Hips";

    /// <summary>The label of the player's health bar.</summary>
    public const string You = "YOU";

    /// <summary>The names enemy ninjas show with their health bars.</summary>
    public static readonly string[] CharacterNames =
    {
        "Ashfang", "Kestrel", "Mothwing", "Grimlock", "Sable", "Quickthorn", "Nightjar", "Emberjaw", "Wisp",
    };

    /// <summary>One of <see cref="CharacterNames"/>, uniformly at random.</summary>
    public static string GetRandomName() => CharacterNames[GameRandom.Range(0, CharacterNames.Length)];
}
