using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>Reads the text of the player file, reporting why it could not be read rather than throwing.</summary>
public sealed class LoadComponent
{
    /// <summary>
    /// The whole text of an existing file, or the reason it could not be read (nothing is logged). A
    /// file far larger than the game ever writes is read no further and given as <paramref name="damaged"/>.
    /// </summary>
    public bool TryReadText(string path, out string text, out string error, out string? damaged)
    {
        text = "";
        error = "";
        damaged = null;
        try
        {
            text = BoundedFile.ReadText(path);
            return true;
        }
        catch (InvalidDataException e)
        {
            damaged = e.Message;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
