namespace TriLane.Engine;

/// <summary>Templates registered under folder names, listed as a folder.</summary>
public static class Resources
{
    private static TemplateRegistry Registry => Engine.Current.Templates;

    /// <summary>Every template registered under the folder, in registration order.</summary>
    public static Template[] LoadAll(string folder) => Registry.InFolder(folder);

    /// <summary>The template at "folder/name", or null.</summary>
    public static Template? Load(string path) => Registry.Find(path);
}

/// <summary>The engine's registry of templates by folder.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, List<Template>> folders = new(StringComparer.Ordinal);

    /// <summary>Adds a template to a folder.</summary>
    public void Register(string folder, Template template)
    {
        if (!folders.TryGetValue(folder, out List<Template>? list)) folders[folder] = list = new List<Template>();
        list.Add(template);
    }

    /// <summary>The folder's templates (empty when unknown).</summary>
    public Template[] InFolder(string folder) => folders.TryGetValue(folder, out List<Template>? list) ? list.ToArray() : Array.Empty<Template>();

    /// <summary>The template at "folder/name", or null.</summary>
    public Template? Find(string path)
    {
        int slash = path.LastIndexOf('/');
        string folder = slash < 0 ? "" : path[..slash];
        string name = slash < 0 ? path : path[(slash + 1)..];
        if (!folders.TryGetValue(folder, out List<Template>? list)) return null;
        foreach (Template t in list) if (t.name == name) return t;
        return null;
    }

    /// <summary>Forgets every template.</summary>
    public void Clear() => folders.Clear();
}
