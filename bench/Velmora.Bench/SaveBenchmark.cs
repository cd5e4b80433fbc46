/*
 * Fills a data container in a temporary folder and times several ways of turning its records into
 * text and files. Each scenario goes through the same sequence: serialising alone, the
 * hand-written durable baseline, a blocking save with all or one of the records changed, and the
 * part of a background save that holds up the caller. Before each container save the records are
 * altered from a running counter, so there is something new to write. The figures are printed as
 * medians, and the folder is deleted even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Timing;
using Newtonsoft.Json;
using Profile;

namespace Velmora.Bench;

/// <summary>
/// Cost of a save. Main thread: what a frame pays when the game asks for a save (serialising every record and handing
/// the texts to the save writer). Disk: <see cref="DataContainer.Save"/> with every record changed, against the
/// baseline of the same bytes written the plain durable way (per file a temporary, flushed to the disk and renamed,
/// then one sync of the folder). Once for a realistic profile and once for a progress record holding 10,000 level
/// notes.
/// </summary>
public static class SaveBenchmark
{
    /// <summary>
    /// Used for the plain text and the baseline; the container's saves are not passed these
    /// settings.
    /// </summary>
    private static readonly JsonSerializerSettings Plain = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        Formatting = Formatting.Indented,
    };

    public static void Run()
    {
        Measure("realistic profile", levels: 8, characters: 2, iterations: 200);
        // A tenth of the iterations, because each one handles a far larger progress record.
        Measure("10,000 level notes", levels: 10_000, characters: 1, iterations: 20);
    }

    private static void Measure(string name, int levels, int characters, int iterations)
    {
        // A fresh name for each scenario keeps it from meeting files left by another run.
        var folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The log is kept off the console so that its lines do not mix with the figures.
            var container = Populate(new DataContainer(folder, new Log { WriteToConsole = false }), levels, characters);
            var records = new SaveableBase[] { container.GetData<UserInventory>(), container.GetData<UserData>(), container.GetData<CharactersData>() };
            var plainFolder = Path.Combine(folder, "plain");
            Directory.CreateDirectory(plainFolder);
            var bytes = records.Sum(r => (long)r.SerializeData().Length);
            // Captured by the lambdas below and never reset, warm-up calls included, so no save
            // repeats a value that an earlier one wrote.
            var round = 0;

            // Serialising with no disk work. This is the yardstick for the x column of the report.
            var plainText = Time(iterations, () =>
            {
                foreach (var record in records)
                {
                    _ = JsonConvert.SerializeObject(record, Plain);
                }
            });
            var baseline = Time(iterations, () =>
            {
                foreach (var record in records)
                {
                    WriteDurably(Path.Combine(plainFolder, record.GetType().Name + ".json"), JsonConvert.SerializeObject(record, Plain));
                }

                // One sync after all the renames, since flushing a file does not by itself make
                // its new name durable.
                FileChecks.SyncDirectory(plainFolder);
            });
            var everyRecord = Time(iterations, () =>
            {
                Change(container, ++round, everyRecord: true);
                container.Save();
            });
            var oneRecord = Time(iterations, () =>
            {
                // Touches the progress record alone, to show what a save costs when the other two
                // are as they were.
                Change(container, ++round, everyRecord: false);
                container.Save();
            });

            // What the frame that asks for the save pays; the write itself is waited for outside the timing.
            var mainThread = new double[iterations];
            for (var i = 0; i < iterations; i++)
            {
                Change(container, ++round, everyRecord: true);
                var start = Stopwatch.GetTimestamp();
                var pending = container.SaveInBackground();
                // Read before the wait, so only the call itself is counted.
                mainThread[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Waiting here keeps the next change from overlapping this write, and each sample
                // from starting behind an unfinished one.
                pending.GetAwaiter().GetResult();
            }

            // Ascending order is what the report needs: the middle element is the median and the
            // last one the worst.
            Array.Sort(mainThread);
            Console.WriteLine($"save / {name}: {records.Length} files, {bytes / 1024.0:F1} KiB of text");
            Report("plain Newtonsoft text", plainText, plainText);
            Report("baseline: per file temp, flush, rename; one folder sync", baseline, plainText);
            Report("DataContainer.Save, every record changed", everyRecord, plainText);
            Report("DataContainer.Save, one record changed", oneRecord, plainText);
            Console.WriteLine($"  Save (every record changed) / baseline ratio: {everyRecord / baseline:F2}");
            Console.WriteLine($"  main thread per save: median {mainThread[iterations / 2]:F3} ms, worst {mainThread[^1]:F3} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A different value in every record (or in the progress record only), so the save has to write them.</summary>
    private static void Change(DataContainer container, int round, bool everyRecord)
    {
        container.GetData<CharactersData>().GetData("default_item").GetLevelData(0).Data["Round"] = round.ToString(CultureInfo.InvariantCulture);
        if (everyRecord)
        {
            container.GetData<UserData>().Name = "Player " + round.ToString(CultureInfo.InvariantCulture);
            // Reset before the add, so the item is set anew from this round's number.
            container.GetData<UserInventory>().ResetItem("bench");
            container.GetData<UserInventory>().AddItem("bench", round);
        }
    }

    /// <summary>
    /// Writes to a temporary file beside the target and renames it over the target, so a reader
    /// finds either the old text or the whole new one. The caller must still sync the folder to
    /// make the rename itself durable.
    /// </summary>
    private static void WriteDurably(string path, string text)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            // Both flushes are needed, in this order: the writer first hands its buffered
            // characters to the stream, then the stream pushes its bytes to the disk. Renaming
            // before that could leave the final name on incomplete data after a power cut.
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static DataContainer Populate(DataContainer container, int levels, int characters)
    {
        // The records are registered first, as the profile and the lookups below work through the
        // container.
        container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData()).RegisterSaveable(new CharactersData());
        var profile = new UserProfile(container);
        profile.TryUpdateWallet(Currencies.COINS, 1250);
        profile.TryUpdateWallet(Currencies.KEYS, 3);
        for (var i = 0; i < 20; i++)
        {
            profile.AddItem("item_" + i.ToString(CultureInfo.InvariantCulture), 1);
        }

        profile.EquipItem("Hat", "item_3");
        profile.EquipItem("Shoes", "item_7");
        profile.CurrentCharacterId = "girl_skin";
        var progress = container.GetData<CharactersData>();
        for (var c = 0; c < characters; c++)
        {
            // There are two ids to choose from, so more than two characters would go on filling
            // the second one.
            var character = progress.GetData(c == 0 ? "default_item" : "girl_skin");
            for (var level = 0; level < levels; level++)
            {
                // Values cycle through four names; level 6 gets hair_2.
                character.GetLevelData(level).Data["Hair"] = "hair_" + (level % 4).ToString(CultureInfo.InvariantCulture);
                character.IncreaseLevel();
            }
        }

        return container;
    }

    /// <summary>Median milliseconds per call after a warm-up.</summary>
    private static double Time(int iterations, Action action)
    {
        // A tenth of the iterations, but at least three: 200 give 20 warm-up calls and 20 give 3.
        for (var i = 0; i < Math.Max(3, iterations / 10); i++)
        {
            action();
        }

        var samples = new double[iterations];
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(samples);
        // The median keeps a few slow disk writes from shifting the figure. With an even count
        // this is the upper of the two middle samples, index 100 of 200.
        return samples[iterations / 2];
    }

    /// <summary>
    /// The ratio is to whatever time the caller passes, here the plain serialising time and not the
    /// durable baseline: 6 ms against 2 ms prints x3.00.
    /// </summary>
    private static void Report(string label, double ms, double baseline) =>
        Console.WriteLine($"  {label,-56} {ms,9:F3} ms   x{ms / baseline:F2}");
}
