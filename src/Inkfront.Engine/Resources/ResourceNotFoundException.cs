namespace Inkfront.Engine.Resources;

/// <summary>A resource asked for by name is missing, unreadable, or its name is not a plain name.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string resourceName, string searchedPath, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        ResourceName = resourceName;
        SearchedPath = searchedPath;
    }

    /// <summary>The name as the caller gave it.</summary>
    public string ResourceName { get; }

    /// <summary>The file looked for, or the folder searched when the name was refused.</summary>
    public string SearchedPath { get; }
}
