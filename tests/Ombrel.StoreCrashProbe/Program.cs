using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

// Saves a settings store that grows by one key per generation, as fast as it can, until it is killed.
// The crash test kills it at random moments and checks that what is left on disk is one whole generation.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ombrel.StoreCrashProbe <settings file>");
    return 2;
}

var store = new SettingsStore(args[0], Log.Null);
var generation = store.GetInt("generation");
var announced = false;
while (true)
{
    generation++;
    store.SetInt("item" + generation, generation);
    store.SetFloat("half", generation / 2f);
    store.SetString("tag", "generation " + generation + " • č ć š ž đ");
    store.SetInt("generation", generation);
    if (!store.Flush())
    {
        Console.Error.WriteLine("flush failed");
        return 1;
    }

    if (!announced)
    {
        // Tells the parent that saving has started, so its kill lands mid-stream rather than at start-up.
        Console.WriteLine("saving");
        announced = true;
    }
}
