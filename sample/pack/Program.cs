/*
 * Makes every picture and sound, one bundle per kind, and writes them with the boot files into the
 * given directory. The catalogue is written last because BootFiles.Write still adds the game
 * module to it.
 */
using Engine;
using Engine.Content;
using Engine.Rendering;
using Sample;
using Sample.Pack;

if (args is not [var directory, var gameModule, var signingKey])
{
    Console.Error.WriteLine("Usage: pack DIRECTORY GAME.dll SIGNING-KEY.pem");
    return 2;
}

var catalogue = new CatalogueWriter();
AddAll<Creature, Texture>("creatures", Creatures.Draw);
AddAll<Effect, Texture>("effects", Effects.Draw);
AddAll<Picture, Texture>("pictures", Pictures.Draw);
AddAll<NumberFont, Texture>("fonts", NumberFonts.Draw);
AddAll<Sound, AudioClip>("sounds", Sounds.Make);
BootFiles.Write(directory, catalogue, gameModule, signingKey);
catalogue.Write(Path.Combine(directory, "bundles"));
return 0;

// Goes through the enum itself, so a new name is packed without a change here.
void AddAll<TName, TAsset>(string bundle, Func<TName, byte[]> make) where TName : struct, Enum
{
    foreach (var name in Enum.GetValues<TName>())
        catalogue.Add<TAsset>(bundle, ArtKeys.Of(name), make(name));
}
