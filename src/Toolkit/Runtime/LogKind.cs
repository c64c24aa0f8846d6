/*
 * Kinds of log entry; caught exceptions are written as Exception.
 */
namespace OmbrixRummy.Toolkit.Runtime;

public enum LogKind { Info, Warning, Error, Exception }
