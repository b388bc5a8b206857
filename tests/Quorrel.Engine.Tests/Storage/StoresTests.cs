/*
 * Checks how the default data and key folders are derived from environment variables and the home
 * folder. The lookup is passed in as a function backed by a dictionary, so the real environment is
 * neither read nor changed and no folder is created.
 */
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Tests.Storage;

public sealed class StoresTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData(null, null, "/home/player/.local/share/quorrel")]
    [InlineData(null, "/xdg/data", "/xdg/data/quorrel")]
    [InlineData(null, "relative/data", "/home/player/.local/share/quorrel")]
    [InlineData("", "/xdg/data", "/xdg/data/quorrel")]
    [InlineData("/chosen/folder", "/xdg/data", "/chosen/folder")]
    public void Stores_DataFolderFollowsTheOverrideThenXdg(string? chosen, string? xdgData, string expected)
    {
        var environment = new Dictionary<string, string?> { [Stores.DataFolderVariable] = chosen, ["XDG_DATA_HOME"] = xdgData };
        Assert.Equal(expected, Stores.DefaultDataFolder(name => environment.GetValueOrDefault(name), Home));
    }

    [Theory]
    [InlineData(null, "/home/player/.config/quorrel/keys")]
    [InlineData("/xdg/config", "/xdg/config/quorrel/keys")]
    [InlineData("relative", "/home/player/.config/quorrel/keys")]
    public void Stores_KeyFolderIsUnderXdgConfigApartFromTheData(string? xdgConfig, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [Stores.DataFolderVariable] = "/chosen/folder",
            ["XDG_CONFIG_HOME"] = xdgConfig,
        };
        Assert.Equal(expected, Stores.DefaultKeyFolder(name => environment.GetValueOrDefault(name), Home));
    }
}
