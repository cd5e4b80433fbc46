/*
 * Compares the cost of saving a user's records through DataContainer with plain Newtonsoft
 * serialisation of those records. Measure fills a container in a fresh temporary folder by way of
 * Populate, times five variants from text only to durable writes, and prints each beside the plain
 * text time. Time supplies the median for each variant, and WriteDurably gives the plain side the
 * same disk guarantees that the comparison calls for. The folder is removed at the end, even when
 * a variant throws.
 */
using System.Diagnostics;
using System.Globalization;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Engine.Timing;
using Newtonsoft.Json;
using Profile;

namespace Velmora.Bench;

/// <summary>
/// Cost of <see cref="DataContainer.Save"/> against plain Newtonsoft serialisation of the same records, written the
/// same durable way (temporary file flushed to the disk, then renamed over the old one) so like is compared with
/// like; a write that stops in the page cache is listed too. Once for a realistic profile and once for a progress
/// record holding 10,000 level notes.
/// </summary>
public static class SaveBenchmark
{
    /// <summary>
    /// Shared by the plain variants, so they produce the same text and differ only in how it
    /// reaches the disk.
    /// </summary>
    private static readonly JsonSerializerSettings Plain = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        Formatting = Formatting.Indented,
    };

    public static void Run()
    {
        Measure("realistic profile", levels: 8, characters: 2, iterations: 200);
        Measure("10,000 level notes", levels: 10_000, characters: 1, iterations: 20);
    }

    private static void Measure(string name, int levels, int characters, int iterations)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var container = Populate(new DataContainer(folder, new Log { WriteToConsole = false }), levels, characters);
            // These are the three types Populate registers, so the plain variants serialise the
            // same set of records that the container holds.
            var records = new SaveableBase[] { container.GetData<UserInventory>(), container.GetData<UserData>(), container.GetData<CharactersData>() };
            var plainFolder = Path.Combine(folder, "plain");
            Directory.CreateDirectory(plainFolder);
            var bytes = records.Sum(r => (long)r.SerializeData().Length);

            var plainText = Time(iterations, () =>
            {
                foreach (var record in records)
                {
                    _ = JsonConvert.SerializeObject(record, Plain);
                }
            });
            var ownText = Time(iterations, () =>
            {
                foreach (var record in records)
                {
                    _ = record.SerializeData();
                }
            });
            var plainWrite = Time(iterations, () =>
            {
                foreach (var record in records)
                {
                    File.WriteAllText(Path.Combine(plainFolder, record.GetType().Name + ".json"), JsonConvert.SerializeObject(record, Plain));
                }
            });
            var plainDurable = Time(iterations, () =>
            {
                foreach (var record in records)
                {
                    WriteDurably(Path.Combine(plainFolder, record.GetType().Name + ".json"), JsonConvert.SerializeObject(record, Plain));
                }
            });
            var save = Time(iterations, () => container.Save());

            Console.WriteLine($"save / {name}: {records.Length} files, {bytes / 1024.0:F1} KiB of text");
            Report("plain Newtonsoft text", plainText, plainText);
            Report("SerializeData text", ownText, plainText);
            Report("plain Newtonsoft + File.WriteAllText (page cache only)", plainWrite, plainText);
            Report("plain Newtonsoft, temp, flush to disk, rename", plainDurable, plainText);
            Report("DataContainer.Save (temp, flush to disk, rename)", save, plainText);
            // Below 1 means Save beats the plain durable write; 2.00 means it takes twice as long.
            Console.WriteLine($"  Save / plain durable write ratio: {save / plainDurable:F2}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Replaces the file so that the path holds either the old text or the whole new one. The
    /// temporary file sits in the same folder, which keeps the move a rename within one volume.
    /// </summary>
    private static void WriteDurably(string path, string text)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            // The order matters: this empties the writer's buffer into the stream, and the next
            // call forces the stream to the disk. Swapped, text still held by the writer would
            // miss the forced flush.
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        // Runs only after both using blocks have closed the file, which was opened without
        // sharing.
        File.Move(temp, path, overwrite: true);
    }

    private static DataContainer Populate(DataContainer container, int levels, int characters)
    {
        // Registration comes first because the profile and the GetData calls below work on these
        // records.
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
            // Only two ids exist here, so characters should be 1 or 2; a third pass would write
            // over the second character's notes.
            var character = progress.GetData(c == 0 ? "default_item" : "girl_skin");
            for (var level = 0; level < levels; level++)
            {
                // Values cycle through four names, so level 5 gets "hair_1"; the number of levels
                // sets the size of the record.
                character.GetLevelData(level).Data["Hair"] = "hair_" + (level % 4).ToString(CultureInfo.InvariantCulture);
                character.IncreaseLevel();
            }
        }

        return container;
    }

    /// <summary>Median milliseconds per call after a warm-up.</summary>
    private static double Time(int iterations, Action action)
    {
        // Warm-up is a tenth of the iterations but at least three calls: 200 gives 20, while 20
        // gives 3 and not 2.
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
        // For an even count this is the upper of the two middle samples, index 100 of 200. A
        // median keeps a few slow disk flushes from skewing the figure as they would a mean.
        return samples[iterations / 2];
    }

    /// <summary>
    /// The last column is a multiple of the baseline: 2 ms against 0.5 ms prints x4.00, and the
    /// plain text row, measured against itself, prints x1.00.
    /// </summary>
    private static void Report(string label, double ms, double baseline) =>
        Console.WriteLine($"  {label,-56} {ms,9:F3} ms   x{ms / baseline:F2}");
}
