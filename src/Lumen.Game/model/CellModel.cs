using lumen.enums;

namespace lumen.model;

/// <summary>One evaluated letter of an attempt; a value, so a kept mark never changes with a later attempt.</summary>
public readonly struct CellModel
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
