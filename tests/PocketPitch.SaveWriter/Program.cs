using PocketPitch.Game;
using PocketPitch.Platform;

// Usage: PocketPitch.SaveWriter DATA_DIR
// Goes on from the rounds saved in DATA_DIR. Each round n stores "Coin" = n, then "AILevel" = n, then a note
// whose length changes with n (so the file's size changes too), then unlocks outfit n in the game database, and
// prints n once all of these have returned. It never stops by itself: the tests kill it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PocketPitch.SaveWriter DATA_DIR");
    return 2;
}

using var host = GameBootstrap.CreateHost(new HostOptions { DataFolder = DataFolder.Open(args[0]) });
var data = new GameObject("DataCtrl").AddComponent<DataCtrl>();
var output = Console.Out;
output.WriteLine("ready " + data.Coin);
output.Flush();
for (int round = data.Coin + 1; ; round++)
{
    data.Coin = round;
    data.AILevel = round;
    Engine.Prefs.SetString("Note", new string('n', round % 397));
    data.skinSqlite.Add(new SkinData(round, true));
    output.WriteLine(round);
    output.Flush();
}
