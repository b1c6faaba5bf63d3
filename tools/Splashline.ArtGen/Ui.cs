namespace Splashline.ArtGen;
static class Ui { public static void Generate(Output o) { } }
