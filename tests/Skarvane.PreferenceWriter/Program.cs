using System.Globalization;
using Skarvane.Engine;

// Usage: Skarvane.PreferenceWriter <preference file>
// Saves "counter" = N with "counter text" = "N:" and a long padding, for N = stored + 1, stored + 2, ...,
// and prints N once it is saved. The engine tests kill it at random points.
using var store = new PreferenceStore(args[0], new EngineLog());
string padding = new('#', 16 * 1024);
for (int n = store.GetInt("counter") + 1; ; n++)
{
    string number = n.ToString(CultureInfo.InvariantCulture);
    store.SetInt("counter", n);
    store.SetString("counter text", number + ":" + padding);
    store.Save();
    Console.WriteLine(number);
}
