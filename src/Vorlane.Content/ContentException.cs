using System;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// A fault in the authored content that stops start-up: which file, which field and what is wrong, in one line
/// ("levels/level-02.json: levelSettings.stages[0].enemySettings: a stage sends at least one enemy").
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem)
        : base(Format(file, field, problem))
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The data file, relative to the data folder with '/' separators, or the builder's name.</summary>
    public string File { get; }

    /// <summary>The field's path inside the file ("settings.sounds.nodePlace"); empty for the file as a whole.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Format(string file, string field, string problem) =>
        field.Length == 0 ? file + ": " + problem : file + ": " + field + ": " + problem;
}
