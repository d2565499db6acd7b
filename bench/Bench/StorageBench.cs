/*
 * Times how long a filled key-value store takes to write itself to disk, and how long one large
 * record takes to serialize. Run fills a store in a temporary folder with small mixed values, adds
 * the same serialized record under four keys and saves once untimed. It then averages repeated
 * saves, a small change before each. The private classes only give the serializer something to
 * work on, and only the save time is held to a limit.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Bench;

/// <summary>Saving the key-value store: 200 keys plus four stored records of about 10 KB each, written atomically.</summary>
public sealed class StorageBench : IBenchmark
{
    private const int SAVES = 200;

    public string Name => "storage";

    public void Run(BenchReport report)
    {
        var folder = Directory.CreateTempSubdirectory("tallowmere-bench-").FullName;
        try
        {
            var store = new ValueStore(Path.Combine(folder, KeyValueStore.FILE_NAME));
            for (var i = 0; i < 200; i++)
            {
                // The remainder picks the type: key 0 is an int, 1 a float, 2 a text, 3 an int
                // again, which makes 67 ints, 67 floats and 66 texts.
                switch (i % 3)
                {
                    case 0:
                        store.SetInt("int" + i, i * 37);
                        break;
                    case 1:
                        store.SetFloat("float" + i, i / 7f);
                        break;
                    default:
                        store.SetString("text" + i, "value number " + i);
                        break;
                }
            }

            var record = new BenchRecord();
            for (var i = 0; i < 130; i++)
            {
                record.missions.Add(new BenchMission { id = i, target = i * 5, progress = new R3.ReactiveProperty<int>(i) });
            }

            // Serialized once before the clock starts, so the text is ready for the store and
            // first-call costs stay out of the average.
            var json = RecordSerializer.Serialize(record);
            var recordWatch = Stopwatch.StartNew();
            for (var i = 0; i < SAVES; i++)
            {
                RecordSerializer.Serialize(record);
            }

            recordWatch.Stop();
            foreach (var key in new[] { "Shop", "Upgrades", "Tournament", "Missions" })
            {
                store.SetString(key, json);
            }

            store.Save();
            var fileBytes = new FileInfo(store.FilePath).Length;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < SAVES; i++)
            {
                // From the second pass on, this value differs from the one last saved, so the
                // store has a real change to write.
                store.SetInt("int0", i);
                store.Save();
            }

            watch.Stop();
            var ms = watch.Elapsed.TotalMilliseconds / SAVES;
            report.Add(Name, $"save: 200 keys + 4 records of {json.Length / 1024.0:0.0} KB", ms, "ms", "< 5", ms < 5);
            report.Add(Name, "store file size", fileBytes / 1024.0, "KB");
            report.Add(Name, "serialize one such record", recordWatch.Elapsed.TotalMilliseconds / SAVES, "ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class BenchRecord
    {
        public List<BenchMission> missions = new();
    }

    private sealed class BenchMission
    {
        public int id;
        public R3.ReactiveProperty<int> progress = new();
        public int target;
        public int level = 1;
        public R3.ReactiveProperty<int> state = new();
    }
}
