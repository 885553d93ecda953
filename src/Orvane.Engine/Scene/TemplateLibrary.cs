namespace Orvane.Engine.Scene;

/// <summary>The templates a world knows by name; content refers to templates through it.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public int Count => _templates.Count;

    /// <summary>Adds a template; a second template with the same name is an error.</summary>
    public Template Register(Template template)
    {
        if (!_templates.TryAdd(template.Name, template))
            throw new InvalidOperationException($"A template named '{template.Name}' is already registered.");
        return template;
    }

    public Template? Find(string name) => _templates.GetValueOrDefault(name);
}
