// Temporary stand-ins for engine types that are still being written; removed when the real ones land.
// Every stand-in has landed; the file stays empty for the next one.
