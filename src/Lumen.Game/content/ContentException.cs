namespace lumen.content;

/// <summary>A content file that cannot be used; the message names the file, the field and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string fault)
        : base($"{file}: {field}: {fault}")
    {
        File = file;
        Field = field;
        Fault = fault;
    }

    public ContentException() { }

    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }

    public string File { get; } = "";
    public string Field { get; } = "";
    public string Fault { get; } = "";
}
