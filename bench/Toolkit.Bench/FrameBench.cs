namespace OmbrixRummy.Toolkit.Bench; public static class FrameBench { public static int Run(string[] a) => 0; }
