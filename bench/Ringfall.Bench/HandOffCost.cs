using System.Globalization;
using Ringfall.Engine.Settings;

namespace Ringfall.Bench;

/// <summary>
/// What the frame pays to hand a change to the writer thread, beside what making the file's bytes would cost
/// it: the reason the bytes are made on the writer's thread.
/// </summary>
internal static class HandOffCost
{
    public static void Report(IReadOnlyDictionary<string, SettingValue> stored)
    {
        var disk = new NoDisk(stored);
        using var store = SettingsStore.ForFrameLoop(disk, static line => Console.Error.WriteLine(line));
        var n = 0;
        void HandOff()
        {
            store.SetInt("bench", n++);
            store.Flush();
        }
        var handUs = Measure.MedianMicroseconds(HandOff, 100, 21, 2000);
        var handBytes = Measure.AllocatedBytesPerCall(HandOff, 1000);

        var json = new SettingsJsonWriter();
        var size = json.Write(stored).Length;
        void Bytes() => json.Write(stored);
        var bytesUs = Measure.MedianMicroseconds(Bytes, 100, 21, 2000);
        var bytesAllocated = Measure.AllocatedBytesPerCall(Bytes, 1000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"settings of a played game ({stored.Count} keys, {size} bytes on disk): the frame hands them over in {handUs:0.00} us and {handBytes:0} B; making their bytes takes {bytesUs:0.0} us and {bytesAllocated:0} B, on the writer's thread"));
    }

    /// <summary>A disk that takes every write at once, so that only the hand-off is timed.</summary>
    private sealed class NoDisk(IReadOnlyDictionary<string, SettingValue> stored) : IDiskSettingsPersistence
    {
        public IReadOnlyDictionary<string, SettingValue> Load() => stored;

        public void Save(IReadOnlyDictionary<string, SettingValue> values)
        {
        }

        public bool Write(IReadOnlyDictionary<string, SettingValue> values, Action<string> report) => true;
    }
}
