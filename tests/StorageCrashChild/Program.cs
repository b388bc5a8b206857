using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using StorageCrashChild;

// Drives the stores for the storage tests, which watch it from outside.
//   stream <folder>  saves every key once, prints "ready", then saves new rounds without end
//                    (printing each round) until it is killed;
//   exit <folder>    changes settings and queues a background save, then returns at once, so only
//                    the flush at exit can keep them.
if (args.Length != 2) return 2;
Log.ToStdErr = false;
Stores.Reset(args[1]);
string[] keys = CrashKeys.All;

if (args[0] == "exit")
{
    Settings.SetInt("exit", 42);
    Settings.SetString("exitText", CrashRecord.SettingText(42));
    SaveGame.SaveInBackground("exitRecord", CrashRecord.Make("exitRecord", 42));
    return 0;
}
if (args[0] != "stream") return 2;

foreach (string key in keys) SaveGame.Save(key, CrashRecord.Make(key, 0));
Settings.SetString("text", CrashRecord.SettingText(0));
Settings.SetInt("round", 0);
Settings.Save();
Console.Out.WriteLine("ready");
Console.Out.Flush();

for (int round = 1; ; round++)
{
    for (int i = 0; i < keys.Length; i++)
    {
        // Mostly background saves, with some synchronous ones and some settings writes between them.
        if ((round + i) % 3 == 0) SaveGame.Save(keys[i], CrashRecord.Make(keys[i], round));
        else SaveGame.SaveInBackground(keys[i], CrashRecord.Make(keys[i], round));
    }
    Settings.SetString("text", CrashRecord.SettingText(round));
    Settings.SetInt("round", round);
    if (round % 4 == 0) SaveGame.Flush();
    Console.Out.WriteLine(round);
    Console.Out.Flush();
}
