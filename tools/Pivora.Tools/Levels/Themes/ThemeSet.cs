namespace Pivora.Tools.Levels.Themes;

/// <summary>
/// The shipped themes. Each holds eight colours that alternate dark and light with a change of hue, so any two
/// neighbours in the list (the last and the first included, since pieces take consecutive entries from a random
/// start) read apart, in colour and in their tones.
/// </summary>
public static class ThemeSet
{
    public static IReadOnlyList<ThemePalette> Themes { get; } =
    [
        new(1, "Sunset", 0, ["C1272D", "F6AE2D", "8C2155", "F58549", "6B2737", "F2C14E", "A4243B", "F79256"]),
        new(2, "Ocean", 100, ["03045E", "48CAE4", "023E8A", "00B4D8", "0353A4", "90E0EF", "005F73", "4CC9F0"]),
        new(3, "Forest", 150, ["1B4332", "95D5B2", "2D6A4F", "74C69D", "386641", "A7C957", "245C3F", "52B788"]),
        new(4, "Berry", 200, ["5A189A", "F72585", "3C096C", "E0AAFF", "7B2CBF", "FF8FAB", "481380", "C77DFF"]),
        new(5, "Citrus", 250, ["E85D04", "FFD23F", "2B9348", "FFBA08", "D00000", "AACC00", "9D4E00", "F9C74F"]),
        new(6, "Candy", 300, ["D62976", "7BDFF2", "9B1D64", "F7AEF8", "1B7F9E", "FFB5A7", "6A2C70", "8EE3C8"]),
        new(7, "Earth", 400, ["5E3023", "D4A373", "7F5539", "E9C46A", "3D2B1F", "CCA36B", "8B5E34", "E6B98A"]),
        new(8, "Autumn", 500, ["9B2226", "EE9B00", "5F0F40", "F4D58D", "AE2012", "E9A66B", "432818", "CA6702"]),
        new(9, "Lagoon", 600, ["006D77", "FFB4A2", "005F69", "F9C6A0", "0B7A75", "E29578", "124559", "F6BD60"]),
        new(10, "Meadow", 750, ["386641", "F9E07F", "1D3557", "A7C957", "2A6041", "8ECAE6", "6A4C93", "FFB703"]),
        new(11, "Royal", 900, ["14213D", "FCA311", "3A0CA3", "FFD166", "1D3557", "F4A261", "4A1942", "E9C46A"]),
        new(12, "Reef", 1000, ["F25F5C", "247BA0", "FFE066", "3D348B", "70C1B3", "D1495B", "40305E", "F4D35E"]),
        new(13, "Snow", 1100, ["1B3A5B", "A9D6E5", "2C5D8A", "BFE6F7", "3E4C7A", "8EC9E0", "24507A", "B8E1F0"]),
        new(14, "Rose", 1200, ["9D0208", "FFB3C1", "6A040F", "FF8FA3", "C9184A", "FFCCD5", "800F2F", "F48FB1"]),
        new(15, "Sky", 1300, ["1D4E89", "FFD166", "2A6FB0", "BDE0FE", "3D348B", "FFE5A0", "16537E", "A2D2FF"]),
        new(16, "Fire", 1400, ["9D0208", "FFBA08", "6A040F", "FAA307", "D00000", "FFD60A", "7F1D0D", "F48C06"]),
        new(17, "Desert", 1500, ["7F4F24", "EDC98E", "99582A", "F2D7A6", "6F3A1E", "E6B17E", "8C5A2B", "FFE1A8"]),
        new(18, "Night", 1600, ["240046", "FFD166", "3C096C", "C8B6FF", "10002B", "F9C74F", "5A189A", "E0AAFF"]),
    ];
}
