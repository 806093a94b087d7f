using System.Globalization;
using Rampline.Engine;

// Writes a counter into the settings store of the given folder as fast as it can, flushing every
// write and printing each counter once it is on disk. The store test kills it at random moments.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Rampline.StoreKillProbe <folder>");
    return 2;
}
using var log = new Log(null, console: false);
var store = new SettingsStore(Path.Combine(args[0], "settings.json"), log);
int n = store.GetInt("a");
while (true)
{
    n++;
    store.SetInt("a", n);
    store.SetFloat("f", n);
    store.SetString("s", n.ToString(CultureInfo.InvariantCulture));
    store.SetString("pad", new string('x', n * 37 % 5000)); // files of changing length
    store.SetInt("b", n);
    store.Flush();
    if (store.IsDirty) return 1; // the write failed
    Console.WriteLine(n);
}
