namespace Gallopade.Engine;

/// <summary>
/// Where a shared file went: the folder it was put in, and whether that is the user's pictures folder or a
/// folder of the app's own that took it because the pictures folder could not be used.
/// </summary>
public sealed record SharedFile(string Folder, bool InPicturesFolder);
