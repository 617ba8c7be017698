/*
 * Runs the same records and stored texts through two RecordJson instances, one built without an
 * argument and one on StoredRecordsJson.Default, and requires equal JSON text from both, with the
 * reflection result as the reference.
 */
using Lumen.Engine.Platform;
using lumen.model;
using lumen.model.dailytask;

namespace Lumen.Game.Tests;

/// <summary>The stored records written and read by the build-time readers exactly as by reflection.</summary>
public sealed class StoredRecordsJsonTests
{
    private static readonly RecordJson Reflected = new();
    private static readonly RecordJson Generated = new(StoredRecordsJson.Default);

    /// <summary>
    /// Typed as object so that both record types share one theory; the cases cover int limits, a
    /// null string, and quotes, backslashes and non-ASCII letters that test escaping.
    /// </summary>
    public static TheoryData<object> Records => new()
    {
        new GameSettings(),
        new GameSettings { Hints = -1, Sound = false, Language = "tr", BonusTime = int.MinValue, CountOfGames = int.MaxValue, ImageIndex = 3, LevelIndex = 99999, WinsInRow = 7, IsShowTimeTutorial = false },
        new GameSettings { Language = "ru \"ё\" <é> \\ /" },
        new GameSettings { Language = null },
        new MainDailyTaskModel(20, 3, 5),
        new MainDailyTaskModel(),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_to_the_same_text_and_read_back_the_same(object record)
    {
        // Anything but GameSettings is cast to MainDailyTaskModel, so a third record type in
        // Records would throw InvalidCastException until it gets its own branch here and below.
        string text = record is GameSettings s ? Generated.ToJson(s) : Generated.ToJson((MainDailyTaskModel)record);
        string reflected = record is GameSettings r ? Reflected.ToJson(r) : Reflected.ToJson((MainDailyTaskModel)record);
        Assert.Equal(reflected, text);
        // Reading is checked by writing again: a value lost or altered on reading changes the
        // second text.
        string again = record is GameSettings
            ? Generated.ToJson(Generated.FromJson<GameSettings>(text))
            : Generated.ToJson(Generated.FromJson<MainDailyTaskModel>(text));
        Assert.Equal(text, again);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Hints\":7}")]
    [InlineData("{\"Hints\":7,\"Unknown\":1,\"Language\":\"nl\"}")]
    public void A_stored_text_with_keys_missing_or_unknown_reads_as_by_reflection(string stored)
    {
        // With "{}" every value comes from defaults, so both readers must fill absent keys alike.
        Assert.Equal(Reflected.ToJson(Reflected.FromJson<GameSettings>(stored)), Generated.ToJson(Generated.FromJson<GameSettings>(stored)));
    }
}
