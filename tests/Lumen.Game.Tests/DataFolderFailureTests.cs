using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Game.Tests.Screens;
using lumen.controller;

namespace Lumen.Game.Tests;

/// <summary>
/// The data folder failing while the whole game runs on the real file store: the disk fills up, the
/// folder is replaced by a file or taken away. The game goes on, a failed save costs one log line and
/// leaves the last saved file whole with no temporary file beside it, and once the folder works again
/// the next save holds everything played meanwhile.
/// </summary>
public sealed class DataFolderFailureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumen-folder-faults-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder => Path.Combine(_root, "data");
    private string Moved => Path.Combine(_root, "data.moved");
    private string PreferencesPath => Path.Combine(Folder, DataFolder.PreferencesFileName);

    // The fault, whether saves fail while it lasts, and where the last saved file then is.
    public static TheoryData<string, bool, string?> Faults => new()
    {
        { "disk full", true, "data" },
        { "folder replaced by a file", true, "data.moved" },
        { "folder removed", false, null },        // made again by the next save
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_goes_on_a_failed_save_costs_one_line_and_the_next_save_after_it_loses_nothing(string fault, bool failing, string? lastSavedIn)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var storeLog = new RecordingLog();
        GameHarness game = GameHarness.Start(TestContent.Shipped(), preferences: new FilePreferenceStore(PreferencesPath, storeLog));
        game.WinAGame();
        game.Host.Pause();
        byte[] saved = File.ReadAllBytes(PreferencesPath);

        // Two saves while the fault lasts, with play between them.
        for (int save = 0; save < 2; save++)
        {
            int lines = storeLog.Lines.Count;
            Break(fault);
            if (save == 0)
            {
                game.Host.Resume();
            }
            else
            {
                game.Host.Pause();
            }

            Assert.Equal(failing ? 1 : 0, storeLog.Lines.Count - lines);
            if (failing)
            {
                Assert.Contains(PreferencesPath, storeLog.Lines[^1], StringComparison.Ordinal);
            }
            if (lastSavedIn is not null)
            {
                Assert.Equal(saved, File.ReadAllBytes(Path.Combine(_root, lastSavedIn, DataFolder.PreferencesFileName)));
            }
            Assert.Empty(Directory.EnumerateFileSystemEntries(_root, "*.tmp", SearchOption.AllDirectories));

            game.WinAGame();
            UserDataController.Instance.ChangeMusic(save == 1);
        }

        Mend(fault);
        game.Host.Resume();
        game.WinAGame();
        string played = PlatformServices.Current.Json.ToJson(UserDataController.Instance.GameSettings);
        game.Host.Quit();

        GameHarness.Start(TestContent.Shipped(), preferences: new FilePreferenceStore(PreferencesPath, new RecordingLog()));
        Assert.Equal(played, PlatformServices.Current.Json.ToJson(UserDataController.Instance.GameSettings));
        Assert.Equal(4, UserDataController.Instance.GameSettings.CountOfGames);
        Assert.True(UserDataController.Instance.GameSettings.Music);
    }

    /// <summary>Brings the fault about, or keeps it: a failed save removes what it could not fill.</summary>
    private void Break(string fault)
    {
        switch (fault)
        {
            case "disk full":
                // Every write of the temporary file then ends with "no space left on device".
                File.CreateSymbolicLink(PreferencesPath + ".tmp", "/dev/full");
                break;
            case "folder replaced by a file" when !File.Exists(Folder):
                Directory.Move(Folder, Moved);
                File.WriteAllText(Folder, "not a folder");
                break;
            case "folder removed":
                Directory.Delete(Folder, recursive: true);
                break;
        }
    }

    private void Mend(string fault)
    {
        switch (fault)
        {
            case "disk full":
                File.Delete(PreferencesPath + ".tmp");
                break;
            case "folder replaced by a file":
                File.Delete(Folder);
                Directory.Move(Moved, Folder);
                break;
        }
    }
}
