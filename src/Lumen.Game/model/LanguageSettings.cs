namespace lumen.model;

/// <summary>All languages of the content; when a code is not found the first one is used.</summary>
public sealed class LanguageSettings
{
    public List<Language> Languages = [];
}
