using Rescue.Engine.Storage;

// Usage: PreferenceBurst STORE_FILE
// Sets "counter" to 1, 2, 3, ... and prints each value once its write has returned.
var store = new PreferenceStore(args[0]);
store.SetString("padding", new string('x', 4096));
for (int i = 1; ; i++)
{
    store.SetInt("counter", i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
