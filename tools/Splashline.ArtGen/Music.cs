namespace Splashline.ArtGen;
static class Music { public static void Generate(Output o) { } }
