using lumen.enums;

namespace lumen.model;

/// <summary>One evaluated letter of an attempt.</summary>
public sealed class CellModel
{
    public CellModel(char letter, CellType type)
    {
        Letter = letter;
        CellType = type;
    }

    public char Letter { get; }
    public CellType CellType { get; }

    public override string ToString() => $"{Letter}:{CellType}";
}
