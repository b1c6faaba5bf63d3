namespace Splashline.ArtGen;
static class Field { public static void Generate(Output o) { } }
