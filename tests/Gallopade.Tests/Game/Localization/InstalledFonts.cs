/*
 * Gives the font tests their raw material: faces and collections installed on this machine,
 * collections built in memory, and temporary folders. Face and Collections ask fontconfig and
 * report absence as null or an empty list, so callers can skip instead of fail. MakeCollection
 * works on bytes alone and needs nothing installed.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Gallopade.Content.Fonts;

namespace Gallopade.Tests.Game.Localization;

/// <summary>Font files of this machine, found through fontconfig, and a collection made from plain ones.</summary>
internal static class InstalledFonts
{
    /// <summary>The file of an installed family, or null when fontconfig offers another family for it.</summary>
    public static InstalledFace? Face(string family, int weight = 700)
    {
        var locator = new FontFaceLocator();
        // Captures the log during the lookup, because a missing family is an expected answer here
        // and would otherwise warn.
        using var quiet = new Tables.LogCapture();
        var face = locator.Locate(family, [new FaceCandidate(family, weight)]);
        // Fontconfig offers some face for almost any name, so a result counts only if it is the
        // family asked for.
        return face is { IsPreferred: true } ? face : null;
    }

    /// <summary>Every font collection fontconfig knows.</summary>
    public static List<string> Collections()
    {
        // fc-list prints a line per face, so a collection of several faces shows up repeatedly;
        // the set keeps one entry and a stable order.
        var files = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            var info = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}\n");
            using var process = Process.Start(info)!;
            // Output is read to its end before waiting for the exit; the other way round, a long
            // list could fill the pipe and leave both processes waiting.
            foreach (var line in process.StandardOutput.ReadToEnd().Split('\n'))
                if (line.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || line.EndsWith(".otc", StringComparison.OrdinalIgnoreCase))
                    files.Add(line.Trim());
            process.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
        return files.ToList();
    }

    /// <summary>
    /// A collection of standalone fonts, each face with its own tables, laid out as collection tools do:
    /// the header, every face's directory, then the tables.
    /// </summary>
    public static byte[] MakeCollection(params byte[][] fonts)
    {
        var faces = fonts.Select(f => FontCollection.Read(f).Faces[0]).ToArray();
        // For two fonts of 10 tables each, the header takes 12 + 4 * 2 = 20 bytes and the
        // directories 2 * (12 + 160) = 344, so the directories start at 20 and 192 and the table
        // data at 364.
        int header = 12 + 4 * faces.Length;
        int directories = faces.Sum(f => 12 + 16 * f.Tables.Count);
        // Tables are padded to a multiple of four bytes: a length of 5 takes 8, a length of 8
        // stays 8. The sum here must round as the loop below does, or the last tables would not
        // fit.
        int size = header + directories + faces.Sum(f => f.Tables.Sum(t => (t.Length + 3) & ~3));
        var output = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(output, FontCollection.CollectionTag);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(8), (uint)faces.Length);
        int directoryAt = header, dataAt = header + directories;
        for (int i = 0; i < faces.Length; i++)
        {
            var face = faces[i];
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 4 * i), (uint)directoryAt);
            face.Data.AsSpan(face.Offset, 12).CopyTo(output.AsSpan(directoryAt));
            for (int t = 0; t < face.Tables.Count; t++)
            {
                var table = face.Tables[t];
                var record = output.AsSpan(directoryAt + 12 + 16 * t, 16);
                // Only the tag and checksum are copied; the checksum still holds because the
                // table's bytes do not change. The offset must be written anew, as it now counts
                // from the start of the collection.
                face.Data.AsSpan(face.Offset + 12 + 16 * t, 8).CopyTo(record);
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)dataAt);
                // The true length is recorded, while dataAt moves on by the padded one; the gap
                // keeps the zeros of the new array.
                BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)table.Length);
                face.Data.AsSpan(table.Offset, table.Length).CopyTo(output.AsSpan(dataAt));
                dataAt += (table.Length + 3) & ~3;
            }
            directoryAt += 12 + 16 * face.Tables.Count;
        }
        return output;
    }

    /// <summary>
    /// The folder is created here, under a name no other call shares, and the caller has to delete
    /// it.
    /// </summary>
    public static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
