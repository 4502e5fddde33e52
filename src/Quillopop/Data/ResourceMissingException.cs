namespace Quillopop.Data;

/// <summary>A shipped text resource that is missing or not text. Callers let it through: the data is broken.</summary>
public sealed class ResourceMissingException : FileNotFoundException
{
    public ResourceMissingException(string resourceName)
        : base("Text resource not found: " + resourceName, resourceName)
    {
        ResourceName = resourceName;
    }

    public string ResourceName { get; }
}
