namespace Splashline.ArtGen;
static class Sounds { public static void Generate(Output o) { } }
