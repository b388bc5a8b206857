using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Tests.Storage;

/// <summary>
/// For one key, operations take effect in the order they were issued, whatever the worker is doing.
/// Each script holds the worker first, so every background operation is still queued while the
/// synchronous ones run: the worst case for ordering.
/// Steps: "bg:v" background save, "save:v" save now, "del", "clear", "load=v" a load now must see v,
/// "exists=1|0", "into=v" a background load into a record must end with v. "-" is absent.
/// </summary>
public sealed class SaveGameOrderTests : StorageTest
{
    private const string Key = "progress";

    [Theory]
    [InlineData("bg:a del load=- exists=0", "-")]
    [InlineData("bg:a load=a exists=1", "a")]
    [InlineData("save:a bg:b bg:c load=c", "c")]
    [InlineData("bg:a save:b load=b", "b")]
    [InlineData("bg:a del bg:b load=b", "b")]
    [InlineData("bg:a clear exists=0 load=-", "-")]
    [InlineData("bg:a clear bg:b exists=1", "b")]
    [InlineData("save:a into=a save:b load=b", "b")]
    [InlineData("save:a into=a del", "-")]
    [InlineData("save:a into=a clear", "-")]
    [InlineData("bg:a into=a bg:b into=b", "b")]
    [InlineData("into=- bg:a into=a", "a")]
    [InlineData("bg:a del into=-", "-")]
    [InlineData("save:a bgdel load=- exists=0 into=-", "-")]
    [InlineData("save:a bgdel bg:b load=b", "b")]
    [InlineData("bg:a bgdel save:c load=c", "c")]
    [InlineData("save:a into=a bgdel into=-", "-")]
    public async Task SaveGame_OperationsOnAKeyTakeEffectInTheOrderIssued(string script, string stored)
    {
        var loads = new List<(TextBox Record, Task<bool> Done, string Expected)>();
        using (Stores.SaveGame.HoldWorker())
        {
            foreach (string step in script.Split(' '))
                Run(step, loads);
        }
        FinishBackgroundWork();

        foreach (var (record, done, expected) in loads)
        {
            Assert.True(done.IsCompletedSuccessfully);
            Assert.Equal(expected != TextBox.Empty, await done);
            Assert.Equal(expected, record.value);
        }
        Restart();
        Assert.Equal(stored, Value());
    }

    [Fact]
    public void SaveGame_OtherKeysAreUntouchedByADelete()
    {
        using (Stores.SaveGame.HoldWorker())
        {
            SaveGame.SaveInBackground("round", new TextBox { value = "kept" });
            SaveGame.SaveInBackground(Key, new TextBox { value = "a" });
            SaveGame.Delete(Key);
        }
        Restart();
        Assert.Equal("kept", SaveGame.Load("round", new TextBox()).value);
        Assert.False(SaveGame.Exists(Key));
    }

    [Fact]
    public void SaveGame_BackgroundDeleteLandsAfterTheSavesOfOtherKeysIssuedBeforeIt()
    {
        SaveGame.Save(Key, new TextBox { value = "game" });
        using (Stores.SaveGame.HoldWorker())
        {
            SaveGame.SaveInBackground("field", new TextBox { value = "" });
            SaveGame.DeleteInBackground(Key);
            // Held: nothing has reached the disk yet, while the key already reads as absent.
            Assert.True(File.Exists(Stores.SaveGame.PathFor(Key)));
            Assert.False(SaveGame.Exists(Key));
        }
        FinishBackgroundWork();
        Assert.False(File.Exists(Stores.SaveGame.PathFor(Key)));
        Assert.Equal("", SaveGame.Load("field", new TextBox { value = "x" }).value);
    }

    private static void Run(string step, List<(TextBox, Task<bool>, string)> loads)
    {
        string[] parts = step.Split(':', '=');
        switch (parts[0])
        {
            case "bg": SaveGame.SaveInBackground(Key, new TextBox { value = parts[1] }); break;
            case "save": SaveGame.Save(Key, new TextBox { value = parts[1] }); break;
            case "del": SaveGame.Delete(Key); break;
            case "bgdel": SaveGame.DeleteInBackground(Key); break;
            case "clear": SaveGame.Clear(); break;
            case "load": Assert.Equal(parts[1], Value()); break;
            case "exists": Assert.Equal(parts[1] == "1", SaveGame.Exists(Key)); break;
            case "into":
                var record = new TextBox();
                loads.Add((record, SaveGame.LoadInto(Key, record), parts[1]));
                break;
            default: throw new ArgumentException("unknown step " + step);
        }
    }

    private static string Value() => SaveGame.Load(Key, new TextBox()).value;
}
