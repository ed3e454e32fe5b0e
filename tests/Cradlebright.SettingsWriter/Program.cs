using Cradlebright.Engine.Services;

// Opens the settings in the folder given and writes a rising "Level" and a few other values as
// fast as it can until it is killed; says "writing" once the first write is done.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Cradlebright.SettingsWriter FOLDER");
    return 2;
}
var store = new SettingsStore(args[0], new DebugLog());
int level = store.GetInt("Level");
for (long i = 0; ; i++)
{
    store.SetInt("Level", ++level);
    store.SetInt("Sound", (int)(i % 2));
    store.SetInt("Key" + (i % 7), (int)i);
    store.Save();
    if (i == 0)
    {
        Console.WriteLine("writing");
        Console.Out.Flush();
    }
}
