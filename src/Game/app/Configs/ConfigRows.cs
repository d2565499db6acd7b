using Engine;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>
/// Repairs a configuration list that a file left out (null) or that holds empty rows, so no reader trips
/// over it: a missing list reads as empty and empty rows are dropped. One error per repair; a repaired list
/// reports nothing the next time, so the checks may run from more than one holder.
/// </summary>
internal static class ConfigRows
{
    /// <summary>True when the list needed no repair.</summary>
    public static bool Repair<T>(ref List<T> rows, string logPrefix, string listName)
        where T : class
    {
        if (rows == null)
        {
            Debug.LogError(logPrefix + listName + " is null; read as an empty list");
            rows = new List<T>();
            return false;
        }

        var valid = true;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] == null)
            {
                Debug.LogError(logPrefix + $"{listName}: row {i} is empty; dropped");
                valid = false;
            }
        }

        rows.RemoveAll(row => row == null);
        return valid;
    }
}
