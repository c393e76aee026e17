-- Files through FileUtility and the LuaUtil writers, in the test's own folders (TEMP, and the data
-- folder that relative paths are taken in).
local T = {}
local U = LuaUtil

function T.writers_return_download_codes_as_plain_integers()
  local p = TEMP .. '/hello.txt'
  local code = U.WriteAllText(p, '你好')
  equal(-1, code, 'None')
  equal('integer', math.type(code))
  equal(6, FileUtility.GetFileSize(p), 'UTF-8 without a byte-order mark')
  equal('你好', FileUtility.ReadAllText(p))
  equal(-1, U.WriteToFile(p, 'a\0b'))
  local bytes = FileUtility.ReadAllBytes(p)
  equal(3, #bytes) equal(97, bytes[1]) equal(0, bytes[2], 'Lua strings carry any byte')
  equal(-1, U.WriteToFile(p, { 1, 2, 255 }), 'a sequence of bytes works too')
  equal(255, FileUtility.ReadAllBytes(p)[3])
  equal(4, U.WriteAllText(TEMP .. '/no/such/folder/x.txt', 'x'), 'IOException')
  equal(4, U.WriteAllText('relative.txt', 'x'), 'the writers take full paths')
  equal(4, U.WriteToFile(TEMP, 'x'), 'a folder is no file')
  fails(function() U.WriteToFile(p, 12.5) end, 'LuaUtil.WriteToFile: bad argument #2')
end

function T.error_texts_are_classified()
  equal(5, U.AnalysisErrorStr('System.IO.IOException: Disk full at ...'))
  equal(5, U.AnalysisErrorStr('out of memory'))
  equal(4, U.AnalysisErrorStr('disk full'), 'case-sensitive')
  equal(4, U.AnalysisErrorStr(nil))
end

function T.reading_missing_files_gives_neutral_values()
  local p = TEMP .. '/missing.txt'
  equal(false, FileUtility.Exists(p))
  equal('', FileUtility.ReadAllText(p))
  equal(nil, FileUtility.ReadAllBytes(p))
  equal(nil, FileUtility.ReadAllLines(p))
  equal(0, FileUtility.GetFileSize(p))
  equal('', FileUtility.GetMd5ForFile(p))
  equal(nil, FileUtility.GetDirectoryFiles(TEMP .. '/none'))
  fails(function() FileUtility.GetAllDirectorys(TEMP .. '/none') end, 'FileUtility.GetAllDirectorys')
end

function T.lines_folders_and_digests()
  local p = TEMP .. '/lines.txt'
  U.WriteAllText(p, 'one\ntwo\nthree')
  local lines = FileUtility.ReadAllLines(p)
  equal(3, #lines) equal('two', lines[2], 'lines come back as a sequence')
  equal(true, FileUtility.Exists(p))
  equal('900150983cd24fb0d6963f7d28e17f72', FileUtility.GetMD5ForString('abc'))
  U.WriteAllText(p, 'abc')
  equal('900150983cd24fb0d6963f7d28e17f72', FileUtility.GetMd5ForFile(p))
  equal(FileUtility.GetMD5ForString('startup'), FileUtility.GetFileNameMd5('startup'))
  local sub = TEMP .. '/sub'
  U.WriteAllText(TEMP .. '/x.txt', '')
  FileUtility.DeepCopy(TEMP .. '/none', sub, nil, nil)
  local files = FileUtility.GetDirectoryFiles(TEMP)
  local folders = FileUtility.GetAllDirectorys(TEMP)
  equal(2, #files)
  equal(1, #folders) check(folders[1]:find('sub', 1, true), folders[1])
end

function T.move_copy_and_delete_never_lose_the_file()
  local a, b = TEMP .. '/a.txt', TEMP .. '/b.txt'
  U.WriteAllText(a, 'A')
  FileUtility.Copy(a, a)
  equal('A', FileUtility.ReadAllText(a), 'a copy onto itself keeps the file')
  FileUtility.Move(a, a)
  equal('A', FileUtility.ReadAllText(a), 'so does a move onto itself')
  U.WriteAllText(b, 'old')
  FileUtility.Copy(a, b)
  equal('A', FileUtility.ReadAllText(b), 'the target is replaced')
  FileUtility.Delete(b)
  equal(false, FileUtility.Exists(b))
  FileUtility.Move(a, b)
  equal(false, FileUtility.Exists(a)) equal('A', FileUtility.ReadAllText(b))
  FileUtility.Move(TEMP .. '/none.txt', b)
  equal('A', FileUtility.ReadAllText(b), 'a missing source changes nothing')
  FileUtility.Delete(TEMP .. '/none.txt')
end

function T.relative_paths_stay_inside_the_data_folder()
  PathUtil.CheckDirectory(PathUtil.LoadResPath)
  equal(-1, U.WriteAllText(PathUtil.LoadResPath .. '/inside.txt', 'in'))
  check(FileUtility.Exists('inside.txt'), 'a relative path is taken in the data folder')
  equal('in', FileUtility.ReadAllText('inside.txt'))
  equal(false, FileUtility.Exists('../temp/missing.txt'))
  equal('', FileUtility.ReadAllText('../../etc/passwd'), 'leaving the data folder is refused')
  check(logged('leaves the data folder') >= 1, 'with a warning')
  equal(false, FileUtility.Exists('bad\0name'))
end

function T.deep_copies_skip_endings_and_report_what_they_make()
  local src, dst = TEMP .. '/src', TEMP .. '/dst'
  U.WriteAllText(src .. '/keep.txt', 'k') -- refused: the folder does not exist yet
  FileUtility.DeepCopy(TEMP .. '/none', src .. '/nested', nil, '')
  U.WriteAllText(src .. '/keep.txt', 'k')
  U.WriteAllText(src .. '/skip.meta', 'm')
  U.WriteAllText(src .. '/nested/deep.tmp', 't')
  U.WriteAllText(src .. '/nested/deep.txt', 'd')
  local heard = {}
  FileUtility.DeepCopy(src, dst, function(path) heard[#heard + 1] = path:sub(#dst + 2) end, '.meta,.tmp')
  table.sort(heard)
  equal('|keep.txt|nested|nested/deep.txt', table.concat(heard, '|'), 'folders made and files copied')
  equal(false, FileUtility.Exists(dst .. '/skip.meta'))
  equal('d', FileUtility.ReadAllText(dst .. '/nested/deep.txt'))
  FileUtility.DeepCopy(src, src .. '/nested/inside', nil, nil)
  equal(nil, FileUtility.GetDirectoryFiles(src .. '/nested/inside'), 'a target inside the source is refused')
end

function T.encodings_by_byte_order_mark()
  local p = TEMP .. '/bom.txt'
  U.WriteToFile(p, '\239\187\191text')
  local utf8 = FileUtility.GetFileEncoding(p)
  U.WriteToFile(p, '\255\254\0\0')
  local le = FileUtility.GetFileEncoding(p)
  U.WriteToFile(p, 'plain')
  local plain = FileUtility.GetFileEncoding(p)
  check(tostring(le):find('Unicode', 1, true), 'FF FE 00 00 reads as UTF-16 little-endian: ' .. tostring(le))
  check(tostring(utf8):find('UTF8', 1, true), tostring(utf8))
  check(tostring(plain):find('UTF8', 1, true), 'no mark gives the default: ' .. tostring(plain))
  U.WriteToFile(p, '\239\187\191text')
  equal('text', FileUtility.ReadAllText(p), 'the mark is honoured when reading')
end

function T.json_from_bytes_and_text()
  local doc = FileUtility.StrToJson('{"a": 1, "b": [true, "x"]}')
  equal(2, doc.Count)
  equal('{"a":1,"b":[true,"x"]}', doc:ToJson())
  check(doc:ContainsKey('b'))
  local empty = FileUtility.StrToJson('not json')
  check(empty ~= nil, 'not JSON gives an empty document, not nil')
  equal(0, empty:GetJsonType(), 'of no kind yet')
  equal(0, FileUtility.ByteToJson('{{{{'):GetJsonType())
  equal(1, FileUtility.ByteToJson('{"k": 2}').Count)
  equal(0, FileUtility.StrToJson(string.rep('[', 600) .. string.rep(']', 600)):GetJsonType(), 'too deep is refused')
end

return T
