using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// One level file and the template named after it. The file is read when the level is first needed; a
/// broken file keeps its template (its name still resolves, so level lists keep their indices) but fails
/// every build, and <see cref="Check"/> says so before anyone clears the level on screen for it.
/// </summary>
public sealed class LevelFile
{
    internal const string LOG_PREFIX = "[LevelFile]: ";

    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private JsonDocument? _document;
    private (string Path, string What)? _readProblem;
    private bool _read;
    private bool _building;
    private bool? _valid;

    public LevelFile(string name, string path)
    {
        Name = name;
        FilePath = path;
        Template = new Template(name, Build, typeof(Components.LevelData), this);
    }

    public string Name { get; }

    public string FilePath { get; }

    public string FileName => Path.GetFileName(FilePath);

    /// <summary>The level's template, registered under <see cref="Name"/>.</summary>
    public Template Template { get; }

    /// <summary>
    /// Whether the level builds. Worked out once, by building it inside an inactive holder (no component
    /// wakes up), which logs each problem of the file once.
    /// </summary>
    public bool Check()
    {
        if (_valid is { } known)
        {
            return known;
        }

        var problems = TrialBuild(null);
        foreach (var problem in problems)
        {
            Debug.LogError(LOG_PREFIX + problem);
        }

        _valid = problems.Count == 0;
        return _valid.Value;
    }

    /// <summary>
    /// Builds the level inside an inactive holder and returns its problems as log lines ("file 'path' what"),
    /// including those <paramref name="inspect"/> finds on the built tree. The holder is destroyed after.
    /// </summary>
    internal List<string> TrialBuild(Action<GameObject, Action<string, string>>? inspect)
    {
        var problems = new List<string>();
        var holder = new GameObject(Name + " (check)");
        holder.SetActive(false);
        try
        {
            var root = EngineObject.Instantiate(Template, holder.transform);
            inspect?.Invoke(root, (path, what) => problems.Add(Line(path, what)));
        }
        catch (LevelFileException e)
        {
            problems.AddRange(e.Problems);
        }
        finally
        {
            EngineObject.Destroy(holder);
        }

        return problems;
    }

    internal string Line(string path, string what) => $"{FileName} '{path}' {what}";

    private GameObject Build()
    {
        var document = Read();
        if (document == null)
        {
            throw new LevelFileException([Line(_readProblem!.Value.Path, _readProblem.Value.What)]);
        }

        if (_building)
        {
            throw new LevelFileException([Line("$", "is used as a template inside itself")]);
        }

        _building = true;
        try
        {
            var problems = new List<string>();
            var root = LevelBuilder.Build(this, document.RootElement, (path, what) => problems.Add(Line(path, what)));
            return problems.Count == 0 ? root : throw new LevelFileException(problems);
        }
        finally
        {
            _building = false;
        }
    }

    private JsonDocument? Read()
    {
        if (_read)
        {
            return _document;
        }

        _read = true;
        try
        {
            _document = JsonDocument.Parse(File.ReadAllText(FilePath), ParseOptions);
            if (JsonText.FindInvalidText(_document.RootElement, "$") is { } invalid)
            {
                _readProblem = (invalid, "holds text that is not valid Unicode");
                _document.Dispose();
                _document = null;
            }
        }
        catch (JsonException e)
        {
            _readProblem = ("$", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _readProblem = ("$", $"could not be read: {e.Message}");
        }

        return _document;
    }
}
