namespace Tumblar.Publisher;

/// <summary>One value of a remote document that the game would not use, and why; the key is empty for the document as a whole.</summary>
public sealed record RemoteProblem(string Key, string Text)
{
    public override string ToString() => Text;
}

/// <summary>
/// The game's check of a remote document, set as a run service before the service starts: a document
/// with problems is still used (each reader keeps its defaults for the bad values) but is never cached,
/// and a cached one with problems is set aside. Runs on the fetching thread: it must only read the
/// document.
/// </summary>
public sealed class RemoteDocumentCheck(Func<RemoteDocument, IReadOnlyList<RemoteProblem>> problems)
{
    public IReadOnlyList<RemoteProblem> Problems(RemoteDocument document) => problems(document);
}
