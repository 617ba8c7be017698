using Lumen.Desktop;

namespace Lumen.Desktop.Tests;

public sealed class StartupJitListTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("lumen-jit-data-").FullName;
    private readonly string _program = Directory.CreateTempSubdirectory("lumen-jit-program-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_program, recursive: true);
    }

    [Theory]
    [InlineData(null, "shipped", true, "shipped")]    // a new player's folder starts from the build's list
    [InlineData("own", "shipped", false, "own")]      // the folder's own list, made on this machine, stays
    [InlineData(null, null, false, null)]             // a build without one: the start compiles as it goes
    public void A_data_folder_without_a_list_of_its_own_starts_from_the_build_s(string? own, string? shipped, bool copied, string? after)
    {
        string ownPath = Path.Combine(_data, StartupJitList.FileName);
        if (own is not null)
        {
            File.WriteAllText(ownPath, own);
        }
        if (shipped is not null)
        {
            File.WriteAllText(Path.Combine(_program, StartupJitList.FileName), shipped);
        }

        Assert.Equal(copied, StartupJitList.Seed(_data, _program));
        Assert.Equal(after, File.Exists(ownPath) ? File.ReadAllText(ownPath) : null);
    }
}
