namespace Splashline.ArtGen;
static class Rocket { public static void Generate(Output o) { } }
