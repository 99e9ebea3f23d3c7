/*
 * Languages told apart by name; English is zero, hence the default value.
 */
namespace Platform.App;

public enum SystemLanguage
{
    English,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Other,
}
