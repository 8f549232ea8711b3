namespace Engine;

/// <summary>The user's language as the system reports it.</summary>
public enum SystemLanguage
{
    Unknown,
    English, Russian, Chinese, ChineseSimplified, ChineseTraditional, Japanese, Korean,
    German, French, Spanish, Italian, Portuguese, Dutch, Polish, Turkish, Ukrainian,
    Arabic, Hindi, Indonesian, Thai, Vietnamese, Swedish, Norwegian, Danish, Finnish, Czech, Greek, Hebrew, Hungarian, Romanian,
}
