using Engine;

namespace Gantry.Core.UI;

/// <summary>One UI entity of the game: the template it is built from and when it is built.</summary>
[Serializable]
public sealed class UIEntityData
{
    /// <summary>Registry name of the template; its root carries exactly one <see cref="UIEntity"/>.</summary>
    public string Prefab = "";

    /// <summary>True: built in the first batch, all in one frame; false: built later, one per frame.</summary>
    public bool LoadAtStartUp;

    [NonSerialized]
    private Template? _template;

    /// <summary>The template <see cref="Prefab"/> names, once the configuration's check has accepted it.</summary>
    public Template? Template => _template;

    internal void Accept(Template? template)
    {
        _template = template;
        if (template == null)
        {
            Prefab = "";
        }
    }
}
