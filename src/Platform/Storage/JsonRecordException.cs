namespace ThrottleCity.Platform;

/// <summary>JSON that cannot become the record it was read into: malformed, or a field holding the wrong thing.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string fieldPath, string problem, Exception? inner = null)
        : base(fieldPath.Length == 0 ? problem : $"field '{fieldPath}': {problem}", inner)
    {
        FieldPath = fieldPath;
        Problem = problem;
    }

    /// <summary>Where the problem is, as in "garage.bikes[2].speed"; empty for the whole text.</summary>
    public string FieldPath { get; }

    public string Problem { get; }
}
