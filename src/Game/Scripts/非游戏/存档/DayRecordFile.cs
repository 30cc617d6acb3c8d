using System.Buffers;
using System.Text.Json;
using Farm.Host;

namespace Farm.Game;

/// <summary>The side file's text: JSON like the farm file's, read forgivingly (anything unreadable is an empty record).</summary>
internal static class DayRecordFile
{
    public const string FileName = "farmSave.day.json";

    /// <summary>The side file grows with the herd as the farm file does, so it shares its limit.</summary>
    public const long SizeLimit = SaveFile.SizeLimit;

    private const string FormKey = "form";

    // Unindented: no one reads this file by hand.
    private static readonly JsonWriterOptions Writing = new() { Encoder = JsonText.Options.Encoder };

    /// <summary>The record as UTF-8 into <paramref name="buffer"/>, in the form written now.</summary>
    public static void WriteUtf8(DayRecord record, ArrayBufferWriter<byte> buffer)
    {
        if (!record.field.IsFull)
        {
            throw new InvalidOperationException("The side file's field is not filled in.");
        }
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer, Writing);
        JsonSerializer.Serialize(writer, record, SaveJsonContext.Default.DayRecord);
    }

    /// <summary>
    /// The record in the text, of either form, or null when it holds none; throws <see cref="JsonException"/>
    /// on damage. A file of the first form comes back in the form written now.
    /// </summary>
    public static DayRecord? Read(ReadOnlySpan<byte> utf8)
    {
        utf8 = SaveFile.WithoutMark(utf8);
        DayRecord? record;
        try
        {
            record = SaveFile.ReadJson(utf8, SaveJsonContext.Default.DayRecord);
        }
        catch (JsonException) when (!HasForm(utf8))
        {
            return SaveFile.ReadJson(utf8, SaveFile.Context.EarlyDayRecord)?.ToRecord();
        }
        if (record == null)
        {
            return null;
        }
        record.herd ??= new HerdDays();
        record.herd.Mend();
        record.field ??= new LyingProducts();
        record.field.Mend();
        record.album ??= [];
        return record;
    }

    /// <summary>Reads the side file forgivingly: missing or damaged means nothing happened yet today, and a damaged one is kept aside.</summary>
    public static DayRecord Load(Storage storage, Log log, SaveAside aside, string path) => Load(storage, log, aside, path, toChange: false);

    /// <summary>
    /// Reads the side file to write it again changed: as <see cref="Load(Storage, Log, SaveAside, string)"/>,
    /// but a file that cannot be read is kept aside too, as nothing on disk may be lost by writing over it.
    /// Throws (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>) when such a file
    /// cannot be moved aside.
    /// </summary>
    public static DayRecord LoadToChange(Storage storage, Log log, SaveAside aside, string path) => Load(storage, log, aside, path, toChange: true);

    private static DayRecord Load(Storage storage, Log log, SaveAside aside, string path, bool toChange)
    {
        var entry = storage.Inspect(path);
        if (entry.Kind == StoredKind.Missing)
        {
            return new DayRecord();
        }
        try
        {
            if (entry.Kind != StoredKind.File || entry.Length > SizeLimit)
            {
                throw new InvalidDataException("not a small regular file");
            }
            return Read(storage.ReadAllBytes(path, SizeLimit).Span) ?? new DayRecord();
        }
        catch (Exception e) when (e is not UnauthorizedAccessException)
        {
            log.Warn("存档附属文件无法读取，视为今天还没有发生任何事: " + e.Message);
            if (!aside.Move(path, ".broken-", logged: "无法读取的存档附属文件已保留为: ") && toChange)
            {
                throw new IOException("无法读取的存档附属文件没能移开: " + path, e);
            }
            return new DayRecord();
        }
        catch (UnauthorizedAccessException e)
        {
            log.Warn("存档附属文件无法读取（没有权限），视为今天还没有发生任何事: " + e.Message);
            if (toChange && !aside.Move(path, ".unreadable-", logged: "无法读取的存档附属文件已原样移到: "))
            {
                throw;
            }
            return new DayRecord();
        }
    }

    /// <summary>Whether the text's top level names a form, read up to the first fault: a file of the first form names none.</summary>
    private static bool HasForm(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals(FormKey))
                {
                    return true;
                }
                reader.Read();
                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // Damage before any "form": the text may still be of the first form, and its own read tells.
        }
        return false;
    }
}
