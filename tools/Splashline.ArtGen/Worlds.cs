namespace Splashline.ArtGen;
static class Worlds { public static void Generate(Output o) { } }
