
// Opens the store in the folder given, then saves 1, 2, 3 ... (one past what it found) as fast as
// it can, until it is killed. "wait": each save is waited for, and each number is printed once its
// save returned. "frames": each save is handed to the writer thread as a frame's end does and its
// number printed once handed over; "saved N" is printed once the writer has N on disk.
// "once": opens, prints what it read, saves one big change and exits (3 when it could not be
// saved: the test runs it on a failing disk). "lock": takes the data folder, prints "locked" and
// waits to be killed.
if (args.Length != 2 || args[1] is not ("wait" or "frames" or "once" or "lock"))
{
    Console.Error.WriteLine("usage: DashTown.SaveLoop DATA_DIR wait|frames|once|lock");
    return 2;
}
Log.WriteToConsole = false;
if (args[1] == "lock")
{
    using var held = DataFolderLock.TryTake(args[0], out string? refused);
    Console.WriteLine(held != null ? "locked" : "refused: " + refused);
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args[1] == "once")
{
    using var one = FilePrefsStore.Open(args[0]);
    Console.WriteLine($"read {one.GetInt("n", 0)}");
    // far more than the failing disk takes
    one.SetString("big", new string('b', 64 * 1024));
    one.Flush();
    return one.HasUnsavedChanges ? 3 : 0;
}
bool wait = args[1] == "wait";
var store = FilePrefsStore.Open(args[0]);
int n = store.GetInt("n", 0);
int ready = n;
long opened = store.Version;
// each number changes both values: two versions a number
if (!wait) store.Saved += v => Console.WriteLine($"saved {ready + (v - opened) / 2}");
Console.WriteLine($"ready {n}");
while (true)
{
    n++;
    store.SetInt("n", n);
    store.SetString("s", SaveLoopText.For(n));
    if (wait)
    {
        store.Flush();
        if (store.HasUnsavedChanges) return 3;
    }
    else
    {
        store.BeginFlush();
        if (store.SaveFailing != null) return 3;
    }
    Console.WriteLine(n);
}

/// <summary>The text saved beside each number: its length changes with it, so a torn file shows.</summary>
public static class SaveLoopText
{
    public static string For(int n) => "v" + n + new string('x', n % 700);
}
