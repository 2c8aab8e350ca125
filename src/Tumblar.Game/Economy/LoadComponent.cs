
namespace Tumblar.Game.Economy;

/// <summary>Reads the text of the player file, reporting why it could not be read rather than throwing.</summary>
public sealed class LoadComponent
{
    /// <summary>The whole text of an existing file, or the reason it could not be read (nothing is logged).</summary>
    public bool TryReadText(string path, out string text, out string error)
    {
        try
        {
            text = File.ReadAllText(path);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            text = "";
            error = e.Message;
            return false;
        }
    }
}
