using Engine.Core;
using Engine.Storage;

namespace SaveCrashWriter;

/// <summary>
/// Saves a few keys over and over until it is killed; the crash-safety test kills it at random
/// moments and checks what it left behind. Arguments: the store folder and the first generation.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !long.TryParse(args[1], out long generation))
        {
            Console.Error.WriteLine("usage: SaveCrashWriter <folder> <first generation>");
            return 2;
        }
        Log.ToConsole = false;
        var store = new SaveStore(args[0]);
        bool announced = false;
        for (; ; generation++)
        {
            foreach (string key in CrashRecord.Keys)
            {
                store.Save(key, CrashRecord.Make(key, generation));
            }
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
