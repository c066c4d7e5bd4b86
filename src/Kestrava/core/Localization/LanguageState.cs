using System.Text.Json.Serialization;

namespace Tonglet;

/// <summary>One offered language: the name shown in the picker, the language and its icon.</summary>
public sealed class LanguageState
{
    /// <summary>The name shown in the picker.</summary>
    public string name = "";

    /// <summary>The language.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<SystemLanguage>))]
    public SystemLanguage language = SystemLanguage.English;

    /// <summary>The picker's image; set by code, not read from the settings file.</summary>
    [JsonIgnore]
    public Sprite? icon;
}
