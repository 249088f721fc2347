using Corvanth.Engine;

namespace Corvanth.Tests;

/// <summary>A test that needs a face with Chinese characters; skipped with the reason where fontconfig finds none.</summary>
public sealed class ChineseFontFactAttribute : FactAttribute
{
    public ChineseFontFactAttribute()
    {
        if (!FontSet.Default.CanShowChinese)
            Skip = $"no font face with Chinese characters found (fontconfig's fc-match and the usual paths): install {FontSet.ChinesePackage}";
    }
}
