using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexo;

/// <summary>A template field of the car catalogue, written as the template's name and read back as its stand-in object.</summary>
public sealed class CarTemplateReference : JsonConverter<GameObject?>
{
    public override bool HandleNull => true;

    public override GameObject? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        if (Template.Find(name) is { } template) return template.Prefab;
        Debug.LogWarning($"The car catalogue names a template '{name}' that is not registered.");
        return null;
    }

    public override void Write(Utf8JsonWriter writer, GameObject? value, JsonSerializerOptions options)
    {
        if (value?.SourceTemplate is { } template) writer.WriteStringValue(template.Name);
        else writer.WriteNullValue();
    }
}
