using System.Globalization;

namespace Hexstorm.Game.Art;

/// <summary>Animation frames are named <c>base_n</c>, n counting from 0: <c>wizard_idle_0</c>, <c>wizard_idle_1</c>...</summary>
public static class FrameName
{
    public static string Of(string baseName, int index)
    {
        return baseName + "_" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Splits <c>base_n</c>; false for names that do not end in '_' and digits.</summary>
    public static bool TryParse(string name, out string baseName, out int index)
    {
        int underscore = name.LastIndexOf('_');
        baseName = string.Empty;
        index = -1;
        if (underscore <= 0 || underscore == name.Length - 1)
        {
            return false;
        }

        for (int i = underscore + 1; i < name.Length; i++)
        {
            if (name[i] < '0' || name[i] > '9')
            {
                return false;
            }
        }

        if (!int.TryParse(name.AsSpan(underscore + 1), NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            return false;
        }

        baseName = name[..underscore];
        return true;
    }
}
