using Mongle.Runtime.Rendering;
using MongleCamera.Picture;

// Saves pictures into the album folder given as the argument, one after another until it is killed, the way the
// app saves them. The kill test reads "ready" and then kills it at a random moment.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: MongleCamera.SaveLoop ALBUM_FOLDER");
    return 2;
}
var picture = new Texture2D(ObjectManager.PictureWidth, ObjectManager.PictureHeight, "loop");
var random = new Random();
for (var y = 0; y < picture.Height; y++)
    for (var x = 0; x < picture.Width; x++)
        picture.SetPixel(x, y, new Color(x / 720f, y / 1280f, (x ^ y) % 61 / 61f));
// The first save also brings in the code, so the kills land in saves rather than in start-up. Each saved
// file is named on the output, so the test can tell a replaced picture from a kept one.
Console.WriteLine("saved " + AlbumFile.Save(args[0], picture, DateTime.Now));
Console.WriteLine("ready");
while (true)
{
    picture.SetPixel(random.Next(720), random.Next(1280), new Color(1, 1, 1));
    Console.WriteLine("saved " + AlbumFile.Save(args[0], picture, DateTime.Now));
}
