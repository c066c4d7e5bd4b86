using Strata.UI;

namespace Tonglet;

/// <summary>A designer-bindable event with a language argument.</summary>
public sealed class SystemLanguageStrataEvent : UIEvent<SystemLanguage>;
