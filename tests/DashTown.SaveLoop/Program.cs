using DashTown.Engine;

// Opens the store in the folder given, then saves 1, 2, 3 ... (one past what it found) as fast as
// it can, printing each number once its save returned, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: DashTown.SaveLoop DATA_DIR");
    return 2;
}
Log.WriteToConsole = false;
var store = FilePrefsStore.Open(args[0]);
int n = store.GetInt("n", 0);
Console.WriteLine($"ready {n}");
while (true)
{
    n++;
    store.SetInt("n", n);
    store.SetString("s", SaveLoopText.For(n));
    store.Flush();
    if (store.HasUnsavedChanges) return 3;
    Console.WriteLine(n);
}

/// <summary>The text saved beside each number: its length changes with it, so a torn file shows.</summary>
public static class SaveLoopText
{
    public static string For(int n) => "v" + n + new string('x', n % 700);
}
