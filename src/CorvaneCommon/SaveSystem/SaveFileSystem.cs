using System.Text;

namespace CorvaneCommon.SaveSystem;

/// <summary>The save container's file steps on the real disk.</summary>
public class SaveFileSystem : ISaveFileSystem
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public virtual string ReadAllText(string path)
    {
        var text = Utf8.GetString(File.ReadAllBytes(path));

        // A byte-order mark added by a text editor is not part of the data.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public virtual void WriteAndFlush(string path, string text)
    {
        var bytes = Utf8.GetBytes(text);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public virtual void Delete(string path) => File.Delete(path);
}
