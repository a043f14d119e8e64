using BeeFarm.Engine.Audio;

namespace BeeFarm.Game.Feel;

/// <summary>Makes every sound of the game, once, at start-up: no sound files ship with it.</summary>
public static class FarmSoundBank
{
    public static SoundBank Create()
    {
        var bank = new SoundBank();
        foreach (GameSound s in GameSounds.All)
        {
            bank.Add(SoundRecipes.Make(s));
        }

        return bank;
    }
}
