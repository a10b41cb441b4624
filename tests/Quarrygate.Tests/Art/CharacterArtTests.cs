using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class CharacterArtTests
{
    // Writes character-sheet.png and character-battle.png next to the test binaries (or into QUARRYGATE_ART_OUT).
    [Fact]
    public void Character_sheets_are_written_as_pngs()
    {
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        var sheet = Path.Combine(dir, "character-sheet.png");
        var battle = Path.Combine(dir, "character-battle.png");
        CharacterSheet.Write(sheet);
        CharacterSheet.WriteBattle(battle);
        foreach (var path in new[] { sheet, battle })
        {
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 1000);
            Assert.Equal(0x89, bytes[0]);
        }
    }
}
